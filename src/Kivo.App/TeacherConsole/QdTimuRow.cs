using Kivo.Engine.Rendering.Formula;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>A row widget of a bank list: shows the row it is bound to, and its buttons act on that row.</summary>
public sealed class QdTimuRow : Component
{
    public QdTimu? Row { get; private set; }

    FormulaText? text;
    Text? number, sendLabel, clues;
    GameObject? used, daan, bd, send, xs;
    string fittedFor = "\0";

    bool wired;

    // the row's parts, found once the row is built whole (its buttons come after this component)
    void Wire()
    {
        if (wired) return;
        wired = true;
        var g = GameObject;
        text = g.Find("Timu_text")?.GetComponent<FormulaText>();
        number = g.Find("Bianhao/Number")?.GetComponent<Text>();
        sendLabel = g.Find("Send_btn/Text")?.GetComponent<Text>();
        clues = g.Find("xs_btn/label/number")?.GetComponent<Text>();
        (used, daan, bd, send, xs) = (g.Find("Old_tk"), g.Find("Send_daan"), g.Find("bd_btn"), g.Find("Send_btn"), g.Find("xs_btn"));
    }

    public void Bind(QdTimu row, int index)
    {
        Wire();
        Row = row;
        GameObject.Name = row.timu_id;
        GameObject.Position = GameObject.Position with { Y = 4 + index * TikuListView.Pitch };
        GameObject.SetActive(true);
    }

    public void Unbind()
    {
        Row = null;
        GameObject.Name = "";
        GameObject.SetActive(false);
    }

    /// <summary>Writes what changed of the bound row's look.</summary>
    public void Look(string gameType, bool panel)
    {
        if (Row is not { } r) return;
        Wire();
        if (number is not null) number.Value = panel ? r.panelNumber : r.number;
        if (text is not null && !ReferenceEquals(fittedFor, r.text)) { fittedFor = r.text; text.Value = RowText.Fit(text, r.text); }
        used?.SetActive(r.used);
        daan?.SetActive(r.daanShown);
        bd?.SetActive(r.bdShown);
        send?.SetActive(r.sendShown);
        if (sendLabel is not null) sendLabel.Value = r.sendLabel;
        xs?.SetActive(r.xsShown);
        if (clues is not null) clues.Value = r.ClueCount(gameType);
    }

    public void Fati_btn() => Row?.Fati_btn();
    public void Send_Btn() => Row?.Send_Btn();
    public void Daan_Btn() => Row?.Daan_Btn();
    public void Bida_btn() => Row?.Bida_btn();
    public void sendxs_Btn() => Row?.sendxs_Btn();
}

/// <summary>A question's text in a row: one size for every row, laid out with its formulas, cut short with "…" when longer than the row.</summary>
public static class RowText
{
    public static string Fit(FormulaText t, string s)
    {
        // the row's designed rectangle: the widget may not have been laid out yet
        var box = t.GameObject.Size;
        bool Fits(string v) => FormulaLayout.Build(t.Font, v, t.FontSize, box.X).Height <= box.Y + 0.5f;
        if (s.Length == 0 || Fits(s)) return s;
        // cut only outside formulas, so "$\frac{1}{2}$" is never broken into source text
        var cuts = new List<int>();
        bool inMath = false;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] == '$') inMath = !inMath;
            if (!inMath && !char.IsLowSurrogate(s[i])) cuts.Add(i);
        }
        int lo = 0, hi = cuts.Count - 1, best = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(s[..cuts[mid]].TrimEnd() + "…")) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best < 0 ? "…" : s[..cuts[best]].TrimEnd() + "…";
    }
}
