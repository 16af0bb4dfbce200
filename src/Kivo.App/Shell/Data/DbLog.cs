namespace Kivo.App.Shell.Data;

public enum LogKind { Info, Warning, Error }

/// <summary>Where the database code writes its lines; the controller points it at the debug log.</summary>
public delegate void DbLog(LogKind kind, string line);
