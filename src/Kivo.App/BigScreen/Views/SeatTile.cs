using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Views;

/// <summary>
/// A seat tile of the strip, as its builder made it: the name, the points, the trophy, the first-answer mark, the
/// foul mark, the time badge and the offline mark. The entity draws the referee's verdicts through it.
/// </summary>
public sealed class SeatTile : Component
{
    public Text? Title, Points, TimeText;
    public GameObject? Trophy, First, Foul, TimeBadge, NetError;

    public string ShownPoints => Points?.Value ?? "";

    public void Player(string name) => Title.Say(name);

    public void Score(string points) => Points.Say(points);

    public void ShowPoints() => Points?.GameObject.SetActive(true);

    public void Crown(bool shown) => Trophy?.SetActive(shown);

    public void FirstAnswer(bool shown) => First?.SetActive(shown);

    public void Fouled(bool shown) => Foul?.SetActive(shown);

    public void ShowTime(string text)
    {
        TimeText.Say(text);
        TimeBadge?.SetActive(true);
    }

    public void HideTime() => TimeBadge?.SetActive(false);

    /// <summary>What a question or a point change leaves: no trophy, mark, foul or time.</summary>
    public void Clear()
    {
        Crown(false);
        FirstAnswer(false);
        Fouled(false);
        HideTime();
        TimeText.Say("");
    }

    /// <summary>What the teacher's point change leaves: no trophy, foul or time (a first answer keeps its mark).</summary>
    public void Rescored()
    {
        Crown(false);
        Fouled(false);
        TimeText.Say("");
        HideTime();
    }

    /// <summary>A fresh login: no trophy, mark, time or foul, and online.</summary>
    public void Fresh()
    {
        Crown(false);
        FirstAnswer(false);
        HideTime();
        Fouled(false);
        NetError?.SetActive(false);
    }
}
