namespace Kivo.Net;

/// <summary>A server call a student device sends the box: its method and its texts in wire order.</summary>
public interface IDeviceReport
{
    string MethodName { get; }
    string[] Fields();
}
