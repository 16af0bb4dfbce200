namespace Kivo.Net;

/// <summary>
/// Bad input from the box: a short payload, an undecodable value, an unwalkable attribute path or
/// arguments that do not fit a method. It ends the handling of the packet that carried it.
/// </summary>
public sealed class NetProtocolException(string message) : Exception(message);
