using Kivo.App.Shell;
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen;

/// <summary>The big screen's screen of each game type, and the families of types the entity tells apart.</summary>
public static class DpRoutes
{
    public static string? ScreenOf(string? type) => type switch
    {
        "1" => ScreenNames.DpDian,
        "2" or "4" or "7" => ScreenNames.DpJishi,
        "3" => ScreenNames.DpSusuan,
        "5" => ScreenNames.DpZhishi,
        "6" => ScreenNames.DpZsjishi,
        "8" or "12" => ScreenNames.DpQddian,
        "9" => ScreenNames.DpQdsusuan,
        "10" => ScreenNames.DpQdzhishi,
        "11" => ScreenNames.DpQdjishi,
        "13" or "14" or "15" or "16" => ScreenNames.DpYzgame,
        "20" => ScreenNames.DpWrite,
        _ => null,
    };

    /// <summary>A screen name without its folder, as the active-screen checks compare it.</summary>
    public static string ShortName(string screen) => screen[(screen.LastIndexOf('/') + 1)..];

    /// <summary>
    /// The timed contests and the stopwatch: their pages hold a grid of tiles ranked in the contest's own order.
    /// The buzzer timing counts down too but on its own page, so it is not one of them.
    /// </summary>
    public static bool HasTimedGrid(GameType t) => t.IsTimed || t.IsStopwatch;
    public static bool HasTimedGrid(string? type) => HasTimedGrid(GameType.Of(type));

    /// <summary>The answer rounds that show the players' strip; the handwriting round shows its wall of cells instead.</summary>
    public static bool HasSeatStrip(GameType t) => t.IsAnswerRound && !t.IsHandwriting;
    public static bool HasSeatStrip(string? type) => HasSeatStrip(GameType.Of(type));

    /// <summary>The types whose countdown sits in the ranking panel ("phb/Time/Time_num").</summary>
    public static bool CountsOnRanking(string? type) =>
        GameType.Of(type) is var t && (HasTimedGrid(t) || t == GameType.ZhishiAnswerRound || t.IsHandwriting);

    /// <summary>The title each contest screen shows.</summary>
    public static string TitleOf(string? type) => type switch
    {
        "1" => "24点答题",
        "2" => "24点计时赛",
        "3" => "速算答题",
        "4" => "速算计时赛",
        "5" => "知识答题",
        "6" => "知识计时赛",
        "7" => "秒表挑战",
        "8" or "12" => "24点抢答",
        "9" => "速算抢答",
        "10" => "知识抢答",
        "11" => "抢答计时",
        "20" => "手写答题",
        _ => "课堂比赛",
    };
}

/// <summary>Texts of the box as the big screen reads them.</summary>
public static class DpText
{
    /// <summary>A box text for a log line: quoted and cut short.</summary>
    public static string Shown(string? s) => s == null ? "(none)" : "\"" + (s.Length > 60 ? s[..60] + "…" : s) + "\"";

    /// <summary>A panel width as the box sends it ("500", "400", "300", "200", "0"); anything else keeps the old one.</summary>
    public static string WidthOr(string? width, string old) => NumText.TryInt(width, out var w) && w is >= 0 and <= 1920 ? width! : old;

    /// <summary>A width text as a number (0 when unreadable).</summary>
    public static int Width(string? width) => NumText.TryInt(width, out var w) && w is >= 0 and <= 1920 ? w : 0;

    /// <summary>A quick-calculation question as shown: x and ÷ for * and /.</summary>
    public static string Sum(string? q) => (q ?? "").Replace("*", "x").Replace("/", "÷");

    /// <summary>Seconds with at most three decimals and no trailing zeros (12.345, 4.5, 4).</summary>
    public static string Seconds(decimal s) => Math.Round(s, 3).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public static string Seconds(float s) => Seconds((decimal)Math.Round((double)s, 3));
}
