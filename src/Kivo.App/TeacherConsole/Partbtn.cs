/*
 * Switches the question bank between one id range and the whole, storing the range in the console
 * state and sending it to the box. A press reads the marker line's visibility to choose between
 * the two.
 */
using Kivo.Engine.Scene;

namespace Kivo.App.TeacherConsole;

/// <summary>A part of the box's bank: loads its id range, a second press goes back to the whole bank.</summary>
public sealed class Partbtn : Component
{
    public string start = "", end = "";
    /// <summary>
    /// Null counts as unlit, so without it a press loads the range again and does not reset.
    /// </summary>
    public GameObject? line;

    internal GameQd? qd;

    public void ButtonClicked()
    {
        if (qd is not { IsDestroyed: false } q) return;
        var k = q.State;
        string kind = k.kzt_selecttixing;
        if (line is not { ActiveSelf: true })
        {
            (k.kzt_start_num, k.kzt_stop_num) = (start, end);
            q.SendCall("Qiangdan", k.kzt_gameType, kind, start, end);
            line?.SetActive(true);
            // Siblings are told apart by object name, so one sharing this name would stay lit.
            foreach (var other in GameObject.Parent?.Children ?? [])
                if (other.Name != GameObject.Name) other.GetComponent<Partbtn>()?.line?.SetActive(false);
        }
        else
        {
            (k.kzt_start_num, k.kzt_stop_num) = ("", "");
            q.SendCall("Qiangdan", k.kzt_gameType, kind, "0", "10000");
            line.SetActive(false);
        }
    }
}
