using System.Globalization;
using Kivo.Engine.Scene;

namespace Kivo.App.TeacherConsole;

/// <summary>A slot of the selection box: takes the question of its number into the big screen's box.</summary>
public sealed class SelectTimu : Component
{
    public const string TooFew = "题目不能选择!";
    public const string Missing = "选择有误,未找到题目!";
    public const string Used = "选择有误,此题目已使用!";

    public GameObject? tmobj;

    internal GameQd? qd;
    internal GameObject? free, taken;

    /// <summary>The slot's free or used look.</summary>
    internal void Look(bool used)
    {
        free?.SetActive(!used);
        taken?.SetActive(used);
    }

    protected override void Awake() => tmobj = GameObject;

    public void select_timu()
    {
        if (qd is not { IsDestroyed: false } q) return;
        if (!int.TryParse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) return;
        // slot N stands for the N-th row of the list, rows hidden by a later load included
        var rows = q.Rows();
        if (rows.Count < n) { q.openTsinfo(TooFew); return; }
        var row = rows[n - 1];
        if (row.Removed) { q.openTsinfo(Missing); return; }
        if (row.used) { q.openTsinfo(Used); return; }
        q.State.kzt_timu_id = row.timu_id;
        q.State.kzt_sj_timu = row.timu_str;
        Look(used: true);
        if (!q.State.kzt_list.Contains(n)) q.State.kzt_list.Add(n);
        q.SendCall("SelectTimu", GameObject.Name);
    }
}
