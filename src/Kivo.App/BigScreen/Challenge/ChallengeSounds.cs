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

    static AudioClip? Clip(Game game, string name) => FromAssets(game, Dir + name);

    /// <summary>The clip at an assets path without its extension (an .ogg, else a .wav); null, logged, when there is none.</summary>
    public static AudioClip? FromAssets(Game game, string resourcePath)
    {
        if (resourcePath.Contains("..")) return null;
        foreach (var ext in new[] { ".ogg", ".wav" })
        {
            var path = game.Paths.Asset(resourcePath + ext);
            try
            {
                if (File.Exists(path))
                    return new AudioClip(Path.GetFileName(resourcePath), File.ReadAllBytes(path), ext, ext == ".ogg" ? OggLength(path) : 0);
            }
            catch (IOException e)
            {
                game.Log.Warn($"sound {resourcePath} not read: {e.Message}");
                return null;
            }
        }
        game.Log.Warn($"sound {resourcePath} is missing");
        return null;
    }

    // the length only matters for silent hosts, which track playing by it; a rough figure from the file size does
    static float OggLength(string path) => Math.Max(0.2f, new FileInfo(path).Length / 10000f);
}
