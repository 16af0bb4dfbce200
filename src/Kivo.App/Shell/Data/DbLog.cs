namespace Kivo.App.Shell.Data;

/// <summary>How a database line is filed; the statement-by-statement lines of an import are debug lines.</summary>
public enum LogKind { Debug, Info, Warning, Error }

/// <summary>Where the database code writes its lines; the controller points it at the debug log.</summary>
public delegate void DbLog(LogKind kind, string line);
