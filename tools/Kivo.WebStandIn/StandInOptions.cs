using Kivo.Questions.Maths;
using Microsoft.Extensions.Logging;

namespace Kivo.WebStandIn;

/// <summary>Settings of the stand-in. The path tokens are those of the real service unless overridden.</summary>
public sealed class StandInOptions
{
    /// <summary>The app's default web base address points here: http://127.0.0.1:18451.</summary>
    public const int DefaultPort = 18451;

    /// <summary>Loopback port; 0 takes a free one (tests).</summary>
    public int Port { get; set; } = DefaultPort;
    public string DatabasePath { get; set; } = DefaultDatabasePath;
    public string VersionToken { get; set; } = "30528kwpzq";
    public string ProfileToken { get; set; } = "285031k62mrowa";
    public string UploadToken { get; set; } = "40263ne5tib";

    /// <summary>What the version query reports; 51 is the app's own, so by default no update is offered.</summary>
    public int LatestVersion { get; set; } = 51;
    public string DownUrl { get; set; } = "";
    public string TsInfo { get; set; } = "";

    /// <summary>Seed the demo friend that every new device is paired with.</summary>
    public bool Seed { get; set; } = true;

    /// <summary>The clock that decides "today"; tests move it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where log lines go; null writes them to the console.</summary>
    public Action<ILoggingBuilder>? Logging { get; set; }

    public static string DefaultDatabasePath =>
        Path.Combine(Path.GetTempPath(), "kivo-webstandin", "webstandin.db");

    public const string Usage =
        "Kivo.WebStandIn [--port N] [--db PATH] [--version-token T] [--profile-token T] [--upload-token T]\n" +
        "                [--latest-version N] [--down-url URL] [--ts-info TEXT] [--no-seed]";

    /// <summary>Reads command-line options; null and a reason on anything it does not understand.</summary>
    public static StandInOptions? Parse(string[] args, out string? error)
    {
        var o = new StandInOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--no-seed") { o.Seed = false; continue; }
            if (i + 1 >= args.Length) { error = "missing value after " + name; return null; }
            var value = args[++i];
            switch (name)
            {
                case "--port":
                    if (!NumText.TryInt(value, out var port) || port < 0 || port > 65535) { error = "bad port"; return null; }
                    o.Port = port;
                    break;
                case "--db": o.DatabasePath = value; break;
                case "--version-token": o.VersionToken = value; break;
                case "--profile-token": o.ProfileToken = value; break;
                case "--upload-token": o.UploadToken = value; break;
                case "--latest-version":
                    if (!NumText.TryInt(value, out var v)) { error = "bad version"; return null; }
                    o.LatestVersion = v;
                    break;
                case "--down-url": o.DownUrl = value; break;
                case "--ts-info": o.TsInfo = value; break;
                default: error = "unknown option " + name; return null;
            }
        }
        error = o.Validate();
        return error is null ? o : null;
    }

    /// <summary>Null when the settings can serve; otherwise why not.</summary>
    public string? Validate()
    {
        string[] tokens = [VersionToken, ProfileToken, UploadToken];
        if (tokens.Any(string.IsNullOrEmpty) || tokens.Distinct().Count() < 3)
            return "the three path tokens must be distinct and not empty";
        if (Port < 0 || Port > 65535) return "bad port";
        if (string.IsNullOrWhiteSpace(DatabasePath)) return "no database path";
        return null;
    }
}
