using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;

namespace Kivo.App.Knowledge;

/// <summary>
/// The knowledge notebook review ("ShichiNote"): the first 50 notebook rows in stored order, 120 s, 10 points a
/// right answer. A right answer removes its row while clear-on-right is on; a wrong one stays and joins this run's list.
/// </summary>
public sealed class ShichiNote : KnowledgeRun
{
    public const string NoRows = "暂无错题";

    public zhishinotebook? zhishi_tiku;

    protected override bool PulseLastSeconds => false;

    protected override void BeginRun()
    {
        if (kivoController is not { } kivo) return;
        if (time <= 0) time = DefaultSeconds;
        List<zhishinotebook> rows;
        try { rows = kivo.getAllZhishiNotebooks(); }
        catch (Exception e)
        {
            Log.Error("读取知识错题本失败: " + e.Message);
            rows = [];
        }
        tiku_game_id = rows.Select(r => r.Id).ToList();
        tiku_number = tiku_game_id.Count;
        tiku_cur_index = 0;
        if (tiku_number == 0)
        {
            Toast(NoRows);
            SetText(score_text, "0");
            SetText(time_text, NumText.Of((int)Math.Ceiling(time)));
            return;
        }
        ShowQuestion(0);
        SetText(timu_num_text, NumText.Of(tiku_number - 1));
        SetText(score_text, "0");
        StartCountdown();
    }

    protected override KnowledgeQuestion? Load(int id)
    {
        zhishi_tiku = kivoController!.Notebooks.Zhishi.ById(id);
        return zhishi_tiku is { } r
            ? new(r.Id, r.question ?? "", r.one ?? "", r.two ?? "", r.three ?? "", r.four ?? "", r.answer ?? "", r.parse ?? "")
            : null;
    }

    protected override void OnRightAnswer(KnowledgeQuestion q)
    {
        end_time = Time.NowMs;
        if (kivoController!.Device.cuoti_clear) kivoController.deleteZhishiNotebook(q.Id);
    }

    protected override void OnWrongAnswer(KnowledgeQuestion q) { }

    protected override void EndTimeText()
    {
        time = 0;
        SetText(time_text, "0");
    }
}
