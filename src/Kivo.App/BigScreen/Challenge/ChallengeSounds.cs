using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>The challenge games' clips from the assets (made by tools/challenge-sounds); a missing file is logged and stays silent.</summary>
public sealed class ChallengeSounds
{
    public const string Dir = "BigScreen/sounds/";

    public AudioClip? Fire, HitRight, HitWrong, BubblePop, QuestionSwitch, MatchStart, MatchOver, NextSum;

    public static ChallengeSounds Load(Game game) => new()
    {
        Fire = Clip(game, "fire"),
        HitRight = Clip(game, "hit_right"),
        HitWrong = Clip(game, "hit_wrong"),
        BubblePop = Clip(game, "bubble_pop"),
        QuestionSwitch = Clip(game, "question_switch"),
        MatchStart = Clip(game, "match_start"),
        MatchOver = Clip(game, "match_over"),
        NextSum = Clip(game, "next_sum"),
    };

    static AudioClip? Clip(Game game, string name)
    {
        var path = game.Paths.Asset(Dir + name + ".ogg");
        try
        {
            if (File.Exists(path)) return new AudioClip(name, File.ReadAllBytes(path), ".ogg", OggLength(path));
            game.Log.Warn($"sound {Dir}{name}.ogg is missing");
        }
        catch (IOException e) { game.Log.Warn($"sound {name} not read: {e.Message}"); }
        return null;
    }

    // the length only matters for silent hosts, which track playing by it; a rough figure from the file size does
    static float OggLength(string path) => Math.Max(0.2f, new FileInfo(path).Length / 10000f);
}
