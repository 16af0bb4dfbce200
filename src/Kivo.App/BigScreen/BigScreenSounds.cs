using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big screen's packaged clips by resource path ("qd/3_qd", "qd_music/startqd", "score/jia_1"), made by
/// tools/bigscreen-sounds. Each is read once per host; a missing file is logged once and stays silent.
/// </summary>
public static class BigScreenSounds
{
    public const string Dir = "BigScreen/sounds/";
    public const int ScoreClips = 10;
    public const string Buzz = "buzz";
    public const string Login = "login";
    public const string Draw = "draw";
    public const string Entrance = "entrance";
    public const string Award = "award";
    public const string QuestionSound = "qd_music/1";

    public static string SeatVoice(string seat) => "qd/" + seat + "_qd";

    public static readonly string[] CountIn = ["qd_music/3", "qd_music/2", "qd_music/1", "qd_music/startqd"];

    /// <summary>Index 0 to 8 for a change of 10 to 90, 9 for any other change.</summary>
    public static string ScoreClip(bool add, int index) => "score/" + (add ? "jia_" : "jian_") + (index + 1);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Game, Dictionary<string, AudioClip?>> Cache = new();

    public static AudioClip? Clip(Game game, string address)
    {
        var clips = Cache.GetOrCreateValue(game);
        if (clips.TryGetValue(address, out var known)) return known;
        AudioClip? clip = null;
        var path = game.Paths.Asset(Dir + address + ".ogg");
        try
        {
            if (File.Exists(path)) clip = new AudioClip(address, File.ReadAllBytes(path), ".ogg", Math.Max(0.2f, new FileInfo(path).Length / 10000f));
            else game.Log.Warn("sound " + Dir + address + ".ogg is missing");
        }
        catch (IOException e) { game.Log.Warn("sound " + address + " not read: " + e.Message); }
        clips[address] = clip;
        return clip;
    }
}
