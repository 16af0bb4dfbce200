using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big screen's tiles: the seat tile of the strip, the timing tile, the score card and the rank row.
/// Each lays out its parts as fractions of its own size and keeps its fonts within bounds, so one builder
/// serves 4 players and 50. Objects are named as the entity finds them.
/// </summary>
public static class DpTiles
{
    /// <summary>A seat tile of the strip (or a player tile of an answer round), named by the seat number.</summary>
    public static GameObject SeatTile(GameObject parent, string seat, float w, float h)
    {
        var tile = SeatBase(parent, seat, w, h, h * 0.14f, shadow: true, 4, 0.85f);
        var badge = tile.AddPanel("seat_bg", DpLook.Deeper.WithAlpha(0.75f), h * 0.12f, shadow: false);
        badge.Circle = true;
        badge.GameObject.Place(Anchor.TopLeft, w * 0.04f, h * 0.05f, h * 0.26f, h * 0.26f);
        badge.GameObject.Big("seat", seat, Clamp(h * 0.17f, 18, 44)).GameObject.Fill();
        Themed(tile.Big("Item_title", "", Clamp(h * 0.2f, 20, 54)), Name(parent)).Place(Anchor.Top, 0, h * 0.3f, w * 0.92f, h * 0.26f);
        Themed(tile.Big("Score", "", Clamp(h * 0.34f, 26, 96), DpLook.Gold), Points(parent)).Place(Anchor.Bottom, 0, -h * 0.06f, w * 0.92f, h * 0.4f);
        var error = tile.AddSvg("error", "BigScreen/foul.svg", h * 0.5f, h * 0.5f);
        error.GameObject.Place(Anchor.TopRight, -w * 0.02f, h * 0.02f, h * 0.34f, h * 0.34f);
        error.GameObject.SetActive(false);
        var cup = tile.AddSvg("Jiangbei", "BigScreen/trophy.svg", h * 0.5f, h * 0.5f);
        cup.GameObject.Place(Anchor.TopRight, -w * 0.02f, h * 0.02f, h * 0.36f, h * 0.36f);
        cup.GameObject.SetActive(false);
        var first = tile.Big("first", "首答", Clamp(h * 0.13f, 14, 30), DpLook.Gold);
        first.Place(Anchor.TopRight, -w * 0.02f, h * 0.4f, w * 0.4f, h * 0.16f);
        first.GameObject.SetActive(false);
        var time = tile.AddPanel("time", DpLook.Deeper.WithAlpha(0.8f), h * 0.08f, shadow: false);
        time.GameObject.Place(Anchor.Bottom, 0, h * 0.16f, w * 0.8f, h * 0.2f);
        time.GameObject.Big("time", "", Clamp(h * 0.13f, 14, 32), DpLook.Accent).GameObject.Fill();
        time.GameObject.SetActive(false);
        var net = tile.Big("neterror", "离线", Clamp(h * 0.13f, 14, 30), DpLook.Minus);
        net.Place(Anchor.TopLeft, w * 0.06f, h * 0.32f, w * 0.5f, h * 0.16f);
        net.GameObject.SetActive(false);
        tile.AddComponent<TileAnimator>();
        return tile;
    }

    /// <summary>A tile of the player panel "user_score": the seat number in "bianhao", the points in "score" (empty at first).</summary>
    public static GameObject PlayerTile(GameObject parent, string seat, float w, float h)
    {
        var tile = SeatBase(parent, seat, w, h, h * 0.22f, shadow: false, 3, 0.7f);
        float d = MathF.Min(h * 0.78f, w * 0.42f);
        var badge = tile.AddPanel("bianhao_bg", DpLook.Deeper.WithAlpha(0.75f), d / 2, shadow: false);
        badge.Circle = true;
        badge.GameObject.Place(Anchor.Left, h * 0.12f, 0, d, d);
        tile.Big("bianhao", seat, Clamp(d * 0.5f, 14, 44)).Place(Anchor.Left, h * 0.12f, 0, d, d);
        float rest = w - h * 0.12f - d - 8;
        Themed(tile.Big("score", "", Clamp(h * 0.5f, 16, 60), DpLook.Gold), Points(parent)).Place(Anchor.Right, -6, 0, rest, h * 0.8f);
        return tile;
    }

    /// <summary>A tile named by its seat on a background in the seat's colour with a white edge.</summary>
    static GameObject SeatBase(GameObject parent, string seat, float w, float h, float radius, bool shadow, float border, float edgeAlpha)
    {
        NumText.TryInt(seat, out var n);
        var tile = parent.AddGroup(seat);
        tile.Size = new Vector2(w, h);
        var bg = tile.AddPanel("bg", DpLook.SeatColor(n), radius, shadow);
        bg.GameObject.Fill();
        bg.BorderWidth = border;
        bg.BorderColor = Color.White.WithAlpha(edgeAlpha);
        return tile;
    }

    /// <summary>A timing tile of the buzzer-timing grid and the stopwatch task, named by the seat number.</summary>
    public static GameObject TimingTile(GameObject parent, string seat, float cell)
    {
        NumText.TryInt(seat, out var n);
        var tile = parent.AddGroup(seat);
        tile.Size = new Vector2(cell, cell);
        var bg = tile.AddPanel("bg", DpLook.PanelStrong, cell * 0.12f, shadow: true);
        bg.GameObject.Fill();
        bg.BorderWidth = MathF.Max(3, cell / 60);
        bg.BorderColor = DpLook.SeatColor(n);
        var shade = tile.AddPanel("loding_shadow", DpLook.SeatColor(n).WithAlpha(0.45f), cell * 0.12f, shadow: false);
        shade.GameObject.Fill();
        shade.GameObject.SetActive(false);
        var head = tile.AddPanel("name", DpLook.SeatColor(n), cell * 0.08f, shadow: false);
        head.GameObject.Place(Anchor.Top, 0, cell * 0.06f, cell * 0.88f, cell * 0.26f);
        head.GameObject.Big("xsname", "", Clamp(cell * 0.13f, 16, 56)).GameObject.Fill(6);
        tile.Big("bianhao", seat + "号", Clamp(cell * 0.09f, 12, 34), DpLook.Muted).Place(Anchor.Top, 0, cell * 0.34f, cell * 0.88f, cell * 0.14f);
        tile.Big("time_num", "", Clamp(cell * 0.2f, 20, 90), DpLook.Gold).Place(Anchor.Bottom, 0, -cell * 0.1f, cell * 0.92f, cell * 0.36f);
        var over = tile.Big("over", "已离开", Clamp(cell * 0.1f, 12, 40), DpLook.Minus);
        over.Place(Anchor.Bottom, 0, -cell * 0.44f, cell * 0.9f, cell * 0.14f);
        over.GameObject.SetActive(false);
        tile.AddComponent<Qdqjsitem>();
        tile.AddComponent<TileAnimator>();
        return tile;
    }

    /// <summary>A score card of the timed contests, named by the seat number, its texts empty.</summary>
    public static GameObject ScoreCard(GameObject parent, string seat, float cell)
    {
        var card = parent.AddGroup(seat);
        card.Size = new Vector2(cell, cell);
        var bg = card.AddPanel("bg", DpLook.PanelStrong, cell * 0.1f, shadow: true);
        bg.GameObject.Fill();
        bg.BorderWidth = MathF.Max(2, cell / 70);
        bg.BorderColor = DpLook.Accent.WithAlpha(0.7f);
        var no = card.AddPanel("bianhao", DpLook.Accent, cell * 0.08f, shadow: false);
        no.Circle = true;
        no.GameObject.Place(Anchor.TopLeft, cell * 0.04f, cell * 0.04f, cell * 0.26f, cell * 0.26f);
        // the seat number reads before anyone logs in, so a pupil finds the card
        no.GameObject.Big("text", seat, Clamp(cell * 0.16f, 18, 40), DpLook.Ink).GameObject.Fill();
        var name = card.AddGroup("name").Place(Anchor.Top, cell * 0.1f, cell * 0.04f, cell * 0.72f, cell * 0.2f);
        Themed(name.Big("xsname", "", Clamp(cell * 0.13f, 13, 52)), Name(parent)).GameObject.Fill();
        var score = card.AddGroup("score").Place(0, -cell * 0.04f, cell * 0.9f, cell * 0.34f);
        Themed(score.Big("score", "", Clamp(cell * 0.28f, 22, 110), DpLook.Gold), Points(parent)).GameObject.Fill();
        var time = card.AddGroup("time").Place(Anchor.Bottom, 0, -cell * 0.2f, cell * 0.9f, cell * 0.13f);
        Themed(time.Big("gametime", "", Clamp(cell * 0.1f, 11, 36), DpLook.Accent), Time(parent)).GameObject.Fill();
        var right = card.AddGroup("right").Place(Anchor.BottomLeft, cell * 0.05f, -cell * 0.04f, cell * 0.42f, cell * 0.14f);
        right.Big("text", "", Clamp(cell * 0.1f, 11, 36), DpLook.Plus).GameObject.Fill();
        var wrong = card.AddGroup("error").Place(Anchor.BottomRight, -cell * 0.05f, -cell * 0.04f, cell * 0.42f, cell * 0.14f);
        wrong.Big("text", "", Clamp(cell * 0.1f, 11, 36), DpLook.Minus).GameObject.Fill();
        var net = card.Big("net_status", "未登录", Clamp(cell * 0.14f, 18, 36), DpLook.Muted);
        net.Place(0, cell * 0.1f, cell * 0.9f, cell * 0.16f);
        card.AddComponent<TileAnimator>();
        return card;
    }

    /// <summary>One ranking row of the side panel, named by its index, its texts empty.</summary>
    public static GameObject RankRow(GameObject parent, int index, float w, float h)
    {
        var row = LeaderRow(parent, NumText.Of(index), w, h, new PhbPrefabItem());
        // a row without a player shows no medal
        row.Find("mc_bg")!.SetActive(false);
        row.AddComponent<RankRowAnimator>();
        return row;
    }

    /// <summary>
    /// A leaderboard row laid out by its <see cref="PhbPrefabItem"/>, whose node names it takes; the big screen's
    /// colours (white names, gold points, gold, silver and bronze badges) on the dark stage.
    /// </summary>
    public static GameObject LeaderRow(GameObject parent, string name, float w, float h, PhbPrefabItem item, int rank = 0)
    {
        var row = parent.AddGroup(name);
        row.Size = new Vector2(w, h);
        row.AddPanel(item.bgNode, DpLook.Panel, h * 0.3f, shadow: false).GameObject.Fill();
        var badge = row.AddPanel(item.rankNode, DpLook.Accent, h * 0.4f, shadow: false);
        badge.Circle = true;
        badge.GameObject.Big(item.rankTextNode[(item.rankTextNode.LastIndexOf('/') + 1)..], "", 24);
        row.Big(item.nameNode, "", 24);
        row.Big(item.scoreNode, "", 24);
        (item.rankTextColor, item.normalNameColor, item.normalScoreColor) = (Color.White, Color.White, DpLook.Gold);
        (item.firstColor, item.secondColor, item.thirdColor, item.normalRankColor) = (DpLook.Gold, DpLook.Silver, DpLook.Bronze, DpLook.Accent.WithAlpha(0.55f));
        // the big screen's rows read from the back of the room: larger type than the designed rates allow
        (item.maxFontSize, item.nameFontHeightRate, item.scoreFontHeightRate, item.rankFontHeightRate) = (56, 0.5f, 0.55f, 0.42f);
        row.AddComponent(item);
        if (rank > 0) item.ApplyRankStyle(NumText.Of(rank));
        item.Layout(row.Size);
        return row;
    }

    public static float Clamp(float v, float min, float max) => Math.Clamp(v, min, max);

    // the box's theme recolours names, points and times; an empty theme text keeps the designed look
    static (string Color, string Size) Name(GameObject at) => Styling(at) is { } s ? (s.username_color, s.username_size) : ("", "");
    static (string Color, string Size) Points(GameObject at) => Styling(at) is { } s ? (s.score_color, s.score_size) : ("", "");
    static (string Color, string Size) Time(GameObject at) => Styling(at) is { } s ? (s.time_color, s.time_size) : ("", "");

    static Kivo.App.Shell.KivoStyling? Styling(GameObject at) => Kivo.App.Shell.ShellGame.Kivo(at.Game)?.Styling;

    static Text Themed(Text t, (string Color, string Size) theme)
    {
        t.Color = DpLook.Themed(theme.Color, t.Color);
        t.FontSize = DpLook.ThemedSize(theme.Size, t.FontSize);
        return t;
    }
}
