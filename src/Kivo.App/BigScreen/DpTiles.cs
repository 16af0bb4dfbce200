using System.Numerics;
using Kivo.App.BigScreen.Views;
using Kivo.Engine;
using Kivo.Questions.Maths;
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
        var title = Themed(tile.Big("Item_title", "", Clamp(h * 0.2f, 20, 54)), Name(parent));
        title.Place(Anchor.Top, 0, h * 0.3f, w * 0.92f, h * 0.26f);
        var points = Themed(tile.Big("Score", "", Clamp(h * 0.34f, 26, 96), DpLook.Gold), Points(parent));
        points.Place(Anchor.Bottom, 0, -h * 0.06f, w * 0.92f, h * 0.4f);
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
        var timeText = time.GameObject.Big("time", "", Clamp(h * 0.13f, 14, 32), DpLook.Accent);
        timeText.GameObject.Fill();
        time.GameObject.SetActive(false);
        var net = tile.Big("neterror", "离线", Clamp(h * 0.13f, 14, 30), DpLook.Minus);
        net.Place(Anchor.TopLeft, w * 0.06f, h * 0.32f, w * 0.5f, h * 0.16f);
        net.GameObject.SetActive(false);
        tile.AddComponent<TileAnimator>();
        tile.AddComponent(new SeatTile
        {
            Title = title, Points = points, TimeText = timeText,
            Trophy = cup.GameObject, First = first.GameObject, Foul = error.GameObject, TimeBadge = time.GameObject, NetError = net.GameObject,
        });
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
        var points = Themed(tile.Big("score", "", Clamp(h * 0.5f, 16, 60), DpLook.Gold), Points(parent));
        points.Place(Anchor.Right, -6, 0, rest, h * 0.8f);
        NumText.TryInt(seat, out var n);
        tile.AddComponent(new userscoreitem { pb_bianhao = n, Points = points });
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

    /// <summary>A card's light face: the parts' dark-blue type reads on it from the back of the room.</summary>
    public static readonly Color CardFace = Color.Hex("#F5F9FF");

    /// <summary>
    /// A timing tile of the buzzer-timing grid and the stopwatch task, named by the seat number: name on top, the
    /// loading shade while the seat's run goes, the time below; laid out by its <see cref="TimePrefabItem"/>.
    /// </summary>
    public static GameObject TimingTile(GameObject parent, string seat, float cell)
    {
        var tile = CardBase(parent, seat, cell, out var n);
        SeatBadge(tile, n, cell * 0.12f);
        var name = tile.AddGroup("name");
        var player = name.AddText("xsname", "");
        var shade = tile.AddPanel("loding_shadow", DpLook.SeatColor(n).WithAlpha(0.85f), cell * 0.1f, shadow: false);
        shade.Circle = true;
        var running = shade.GameObject.AddText("running", "计时中", Clamp(cell * 0.05f, 10, 30), Color.White);
        running.Bold = true;
        running.GameObject.Fill(4);
        shade.GameObject.SetActive(false);
        var timeNum = tile.AddText("time_num", "");
        var over = tile.Big("over", "已离开", Clamp(cell * 0.06f, 10, 40), DpLook.Minus);
        over.GameObject.Place(0, -cell * 0.02f, cell * 0.6f, cell * 0.14f);
        over.GameObject.SetActive(false);
        tile.AddComponent(new GridTile { Player = player, Seconds = timeNum, Running = shade.GameObject, Left = over.GameObject });
        tile.AddComponent<Qdqjsitem>();
        tile.AddComponent<TileAnimator>();
        // the time is what the stopwatch is for: as large as its box allows
        tile.AddComponent(new TimePrefabItem { timeTextNode = "time_num", timeFontRate = 0.13f });
        tile.AddComponent(new UpdateJsBg { username = name, time = tile.Find("time_num"), loding_shadow = shade.GameObject });
        tile.AddComponent<StopAnimator>();
        return tile;
    }

    /// <summary>
    /// A score card of the timed contests, named by the seat number, its texts empty: seat number, score, name,
    /// and along the bottom right count, time used, wrong count; laid out by its <see cref="ZsDianPrefabItem"/>.
    /// Until a pupil logs in it shows its seat number and "未登录".
    /// </summary>
    public static GameObject ScoreCard(GameObject parent, string seat, float cell)
    {
        var card = CardBase(parent, seat, cell, out var n);
        var seatNo = card.AddGroup("bianhao").AddText("text", "");
        var points = card.AddGroup("score").AddText("score", "");
        var name = card.AddGroup("name");
        var player = name.AddText("xsname", "");
        var time = card.AddGroup("time");
        var used = time.AddText("gametime", "");
        var right = card.AddGroup("right").AddText("text", "");
        var wrong = card.AddGroup("error").AddText("text", "");
        var net = card.AddPanel("net_status", CardFace.WithAlpha(0.94f), cell * 0.1f, shadow: false);
        card.AddComponent(new GridTile { Seat = seatNo, Points = points, Player = player, Seconds = used, Right = right, Wrong = wrong, Offline = net.GameObject });
        net.GameObject.Fill(MathF.Max(2, cell / 70));
        net.GameObject.Big("seat", "No." + seat, Clamp(cell * 0.16f, 14, 72), DpLook.SeatColor(n)).GameObject.Place(0, -cell * 0.1f, cell * 0.8f, cell * 0.22f);
        net.GameObject.AddText("text", "未登录", Clamp(cell * 0.08f, 10, 40), Color.Hex("#7A869A")).GameObject.Place(0, cell * 0.12f, cell * 0.8f, cell * 0.14f);
        card.AddComponent<TileAnimator>();
        // the seat number fills its box: the teacher reads it from the back of the room
        var item = new ZsDianPrefabItem { scoreTextNode = "score/score", nameTextNode = "name/xsname", timeTextNode = "time/gametime", bianhaoFontRate = 0.065f };
        card.AddComponent(item);
        card.AddComponent(new UpdateBg { username = name, cj = card.Find("score"), time = time, success_num = right, error_num = wrong });
        card.AddComponent<StopAnimator>();
        item.ClearData();
        return card;
    }

    /// <summary>
    /// The seat number in a round badge of the seat's colour in the top left corner: it stays when no one sits
    /// there, so a pupil finds the tile.
    /// </summary>
    public static void SeatBadge(GameObject tile, int seat, float d)
    {
        var badge = tile.AddPanel("seat", DpLook.SeatColor(seat), d / 2, shadow: false);
        badge.Circle = true;
        badge.GameObject.Place(Anchor.TopLeft, d * 0.3f, d * 0.3f, d, d);
        var no = badge.GameObject.AddText("text", NumText.Of(seat), Clamp(d * 0.58f, 10, 40), Color.White);
        no.Bold = true;
        no.GameObject.Fill();
    }

    /// <summary>A square named by its seat on a light face with a border in the seat's colour.</summary>
    static GameObject CardBase(GameObject parent, string seat, float cell, out int n)
    {
        NumText.TryInt(seat, out n);
        var card = parent.AddGroup(seat);
        card.Size = new Vector2(cell, cell);
        var bg = card.AddPanel("bg", CardFace, cell * 0.1f, shadow: true);
        bg.GameObject.Fill();
        bg.BorderWidth = MathF.Max(3, cell / 60);
        bg.BorderColor = DpLook.SeatColor(n);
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
