using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The timing tile's layout: the name on top, the loading shade in the middle, the time below.</summary>
public sealed class TimePrefabItem : ResponsiveItem
{
    public Vector2 namePosRate = new(0, 0.305f), nameSizeRate = new(0.78f, 0.18f);
    public Vector2 loadingPosRate = new(0, 0.02f), loadingSizeRate = new(0.36f, 0.28f);
    public Vector2 timePosRate = new(0, -0.275f), timeSizeRate = new(0.78f, 0.16f);
    public float nameFontRate = 0.105f, timeFontRate = 0.075f;
    public Color nameColor = Color.FromFloats(0.02f, 0.22f, 0.55f, 1), timeColor = Color.FromFloats(0.02f, 0.22f, 0.55f, 1);
    /// <summary>The time's text; the stopwatch entity writes the box "time_num" itself, so its template makes that the text.</summary>
    public string timeTextNode = "time_num/text";

    protected override string WarnPrefix => "TimePrefabItem ";

    protected override IEnumerable<Part> Parts() =>
    [
        new("name", "name/xsname", namePosRate, nameSizeRate, nameFontRate, nameColor, TextAlign.Center),
        new("loding_shadow", null, loadingPosRate, loadingSizeRate, 0, nameColor, TextAlign.Center),
        new("time_num", timeTextNode, timePosRate, timeSizeRate, timeFontRate, timeColor, TextAlign.Center),
    ];

    public void SetData(string playerName, string gameTime)
    {
        SetName(playerName);
        SetTime(gameTime);
        Layout();
    }

    public void SetName(string playerName)
    {
        Bind();
        SetText("name/xsname", playerName ?? "");
    }

    public void SetTime(string gameTime)
    {
        Bind();
        SetText(timeTextNode, FormatTime(gameTime));
    }

    public void ClearData()
    {
        Bind();
        SetText("name/xsname", "");
        SetText(timeTextNode, "");
    }

    /// <summary>Seconds as shown: "秒" appended once; empty stays empty.</summary>
    public static string FormatTime(string? gameTime) =>
        string.IsNullOrEmpty(gameTime) ? "" : gameTime.Contains('秒') ? gameTime : gameTime + "秒";
}
