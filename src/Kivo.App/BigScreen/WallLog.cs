using System.Text;
using Kivo.App.BigScreen.Views;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// Writes what the wall shows of the players (seat, name, points, or the time of a stopwatch tile) to the log when it
/// changes, checked twice a second: the one way to tell from a lesson's logs what the class saw.
/// </summary>
public sealed class WallLog
{
    const double Interval = 0.5;
    double _next;
    string _last = "";
    readonly StringBuilder _line = new();

    public void Frame(Game game, double now)
    {
        if (now < _next) return;
        _next = now + Interval;
        _line.Clear();
        // seat strip (answer rounds, buzzer seats) and the grid of a timed contest
        Add(game.FindOptional("Canvas/Score/Score_con"), "Item_title", "Score");
        AddGrid(game.FindOptional("Canvas/Time_con"));
        var line = _line.ToString();
        if (line == _last) return;
        _last = line;
        game.Log.Info("players " + (line.Length == 0 ? "none" : line));
    }

    void Add(GameObject? list, string namePath, string scorePath)
    {
        if (list is not { ActiveInHierarchy: true }) return;
        foreach (var tile in list.Children)
        {
            if (!tile.ActiveSelf) continue;
            var name = Value(tile, namePath);
            if (name.Length == 0) continue;
            if (_line.Length > 0) _line.Append(" | ");
            _line.Append(tile.Name).Append(' ').Append(name).Append(' ').Append(Value(tile, scorePath));
        }
    }

    /// <summary>The grid's tiles by the parts their builder made: a score card's points, a stopwatch tile's time.</summary>
    void AddGrid(GameObject? grid)
    {
        if (grid is not { ActiveInHierarchy: true }) return;
        foreach (var tile in grid.Children)
        {
            if (!tile.ActiveSelf || tile.GetComponent<GridTile>() is not { } parts) continue;
            var name = parts.Player?.Value ?? "";
            if (name.Length == 0) continue;
            if (_line.Length > 0) _line.Append(" | ");
            _line.Append(tile.Name).Append(' ').Append(name).Append(' ').Append((parts.Points ?? parts.Seconds)?.Value ?? "");
        }
    }

    static string Value(GameObject tile, string path) => tile.Find(path)?.GetComponent<Text>()?.Value ?? "";
}
