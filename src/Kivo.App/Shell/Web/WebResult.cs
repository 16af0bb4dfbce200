namespace Kivo.App.Shell.Web;

/// <summary>
/// What a reply parser gives: a value, or a short reason that is safe to log
/// (it never quotes the reply, which may carry personal data).
/// </summary>
public readonly record struct WebResult<T> where T : class
{
    public T? Value { get; }
    public string? Error { get; }

    WebResult(T? value, string? error) { Value = value; Error = error; }

    public bool Ok => Error is null;

    public static WebResult<T> Success(T value) => new(value, null);
    public static WebResult<T> Fail(string reason) => new(null, reason);

    public override string ToString() => Ok ? "ok: " + Value : "failed: " + Error;
}
