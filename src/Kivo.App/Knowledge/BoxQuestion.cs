using System.Globalization;
using System.Text.Json;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.Knowledge;

/// <summary>A knowledge question pushed by the box (the key "three" fills <see cref="thr"/>).</summary>
public sealed record qdzsTiku(string id, string question, string one, string two, string thr, string four, string info, string answer)
{
    /// <summary>Reads the eight keys of a question object; a missing key or a value that is not a text fails.</summary>
    public static qdzsTiku From(JsonElement o) => new(
        Key(o, "id"), Key(o, "question"), Key(o, "one"), Key(o, "two"), Key(o, "three"), Key(o, "four"), Key(o, "info"), Key(o, "answer"));

    public static string Key(JsonElement o, string key) =>
        o.GetProperty(key).GetString() ?? throw new InvalidDataException("\"" + key + "\" is not a text");
}

/// <summary>What the knowledge contest screens share: JSON texts, the report call and the elapsed-time text.</summary>
public static class BoxReport
{
    public static JsonElement Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    /// <summary>Milliseconds between two clock readings as seconds with exactly three decimals ("7.250").</summary>
    public static string Seconds(long fromMs, long toMs) =>
        Math.Round((toMs - fromMs) / 1000m, 3, MidpointRounding.AwayFromZero).ToString("f3", CultureInfo.InvariantCulture);

    /// <summary>Sends a report ("GameScore", "ScoreResult", ...) through the device's own entity.</summary>
    public static void Send(Game game, IDeviceReport report) => Send(game, report.MethodName, report.Fields());

    /// <summary>Sends a server call through the device's own entity; a failure of the link is logged, never thrown.</summary>
    public static void Send(Game game, string method, params string[] fields)
    {
        try
        {
            if (!ShellServices.For(game).Link.CallServer(method, fields))
                game.Log.Warn(method + " not sent: no link to the box");
        }
        catch (Exception e)
        {
            game.Log.Error(method + " failed: " + e.Message);
        }
    }

    /// <summary>An integer text, or null (logged) when it is not one.</summary>
    public static int? Int(Game game, string? text, string what)
    {
        if (NumText.TryInt(text, out var v)) return v;
        game.Log.Warn(what + " is not a whole number: \"" + text + "\"");
        return null;
    }
}
