using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

/// <summary>A server call's handler: the session it came from, the call, and its arguments as texts (checked to be texts).</summary>
public delegate void ServerCallHandler(DeviceSession s, ServerCall call, string[] args);

/// <summary>
/// The box's server calls by name, each with the number of text arguments it takes. A call that is not
/// listed, has another number of arguments or carries anything but texts is refused and logged before
/// any handler sees it. Roles' helpers add their calls here (one <see cref="Add"/> per call).
/// </summary>
public sealed class ServerCalls
{
    readonly Dictionary<string, (int Min, int Max, ServerCallHandler Handle)> calls = new(StringComparer.Ordinal);

    public void Add(string method, int args, ServerCallHandler handle) => Add(method, args, args, handle);

    /// <summary>A call that takes from <paramref name="min"/> to <paramref name="max"/> text arguments.</summary>
    public void Add(string method, int min, int max, ServerCallHandler handle)
    {
        if (!calls.TryAdd(method, (min, max, handle))) throw new InvalidOperationException("server call " + method + " is handled twice");
    }

    public IEnumerable<string> Names => calls.Keys;

    /// <summary>Runs the call's handler, or says why the call was refused.</summary>
    public string? Dispatch(DeviceSession s, ServerCall call)
    {
        if (!calls.TryGetValue(call.Method, out var c)) return "unknown call";
        if (call.Args.Length < c.Min || call.Args.Length > c.Max)
            return "takes " + (c.Min == c.Max ? c.Min.ToString() : c.Min + " to " + c.Max) + " arguments, got " + call.Args.Length;
        var texts = new string[call.Args.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            if (call.Args[i] is not string t) return "argument " + i + " is not a text";
            texts[i] = t;
        }
        c.Handle(s, call, texts);
        return null;
    }
}
