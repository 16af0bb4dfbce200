using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;

namespace Kivo.App.Castle.Catalogue;

/// <summary>
/// A monster's picture: its kind's body, with the face of its stage and, when fierce, horns and a crown, all
/// from the SVG parts under Castle/, laid into one drawing and rasterised once per size.
/// </summary>
public static partial class MonsterArt
{
    public const string Folder = "Castle/";
    static readonly ConcurrentDictionary<(string, string, int, int), Sprite?> Cache = new();

    public static string BodyFile(MonsterSpecies s) => Folder + "monsters/" + s.Key + ".svg";

    /// <summary>The composed SVG text of a look (null when a part is missing).</summary>
    public static string? Compose(Func<string, string?> read, MonsterLook look)
    {
        var body = read(BodyFile(look.Species));
        var face = read(Folder + "parts/face" + look.Stage.ToString(CultureInfo.InvariantCulture) + ".svg");
        if (body == null || face == null) return null;
        var s = look.Species;
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 200\">");
        if (look.Stage >= 2 && read(Folder + "parts/horns.svg") is { } horns)
            sb.Append(Placed(horns, s.TopX, s.TopY, s.TopScale, 100, 40));
        sb.Append(Inner(body));
        sb.Append(Placed(face, s.FaceX, s.FaceY, s.FaceScale, 100, 100));
        if (look.Stage >= 3 && read(Folder + "parts/crown.svg") is { } crown)
            sb.Append(Placed(crown, s.TopX, s.TopY, s.TopScale, 100, 40));
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>The picture of a look at a pixel size, or null when it cannot be drawn.</summary>
    public static Sprite? Sprite(Game game, MonsterLook look, int px = 256)
    {
        var key = (game.Paths.AssetsDir, look.Species.Key, look.Stage, px);
        return Cache.GetOrAdd(key, _ =>
        {
            var svg = Compose(game.Assets.ReadText, look);
            var name = look.Species.Key + "_" + look.Stage.ToString(CultureInfo.InvariantCulture);
            var tex = svg == null ? null : game.Assets.RenderSvg(name, svg, px, px);
            return tex == null ? null : new Sprite(tex);
        });
    }

    static string Placed(string svg, float x, float y, float scale, float ox, float oy) =>
        string.Create(CultureInfo.InvariantCulture,
            $"<g transform=\"translate({x} {y}) scale({scale}) translate({-ox} {-oy})\">{Inner(svg)}</g>");

    /// <summary>What lies inside the root element of an SVG file.</summary>
    public static string Inner(string svg)
    {
        var open = RootOpen().Match(svg);
        int start = open.Success ? open.Index + open.Length : 0;
        int end = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        return end > start ? svg[start..end] : svg[start..];
    }

    [GeneratedRegex("<svg[^>]*>")]
    private static partial Regex RootOpen();
}
