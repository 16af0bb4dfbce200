using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;

namespace Kivo.App.Knowledge;

/// <summary>
/// The knowledge practice ("Zhishikt"): 20 different questions drawn from the grade's table, 120 s on the
/// wall clock, 10 points a right answer. A wrong answer goes to this run's list and, once per question, to the notebook.
/// </summary>
public sealed class ZhishiKt : KnowledgeRun
{
    public const int Questions = 20;

    public zhishione? zhishi_tikuone;
    public zhishitwo? zhishi_tikutwo;
    int _grade = 1;

    protected override void BeginRun()
    {
        if (kivoController is not { } kivo) return;
        _grade = kivo.Practice.baseshichi_grade;
        tiku_game_id = Draw(_grade, ShellServices.For(Game).Random);
        tiku_number = tiku_game_id.Count;
        ShowQuestion(0);
        SetText(timu_num_text, NumText.Of(tiku_number - 1));
        SetText(score_text, "0");
        StartCountdown();
    }

    /// <summary>20 different ids from 1 to the grade's last id, in drawing order.</summary>
    public static List<int> Draw(int grade, Random random)
    {
        int last = KnowledgeBank.LastId(grade);
        var ids = new List<int>(Questions);
        while (ids.Count < Questions)
        {
            int id = random.Next(1, last + 1);
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    protected override KnowledgeQuestion? Load(int id)
    {
        var db = kivoController!.Knowledge;
        if (_grade == 1)
        {
            zhishi_tikuone = db.GradeOne(id);
            return zhishi_tikuone is { } r ? new(r.Id, r.question ?? "", r.one ?? "", r.two ?? "", r.three ?? "", r.four ?? "", r.answer ?? "", r.parse ?? "") : null;
        }
        zhishi_tikutwo = db.GradeTwo(id);
        return zhishi_tikutwo is { } t ? new(t.Id, t.question ?? "", t.one ?? "", t.two ?? "", t.three ?? "", t.four ?? "", t.answer ?? "", t.parse ?? "") : null;
    }

    protected override void OnWrongAnswer(KnowledgeQuestion q)
    {
        var kivo = kivoController!;
        // matched by id and text: a grade-2 question is not taken for the grade-1 question of the same id
        if (kivo.getZhishiNotebook(q.Id, q.Question) != null) return;
        kivo.addZhishiNotebook(new zhishinotebook
        {
            tkid = q.Id, question = q.Question, one = q.One, two = q.Two, three = q.Three, four = q.Four,
            answer = q.Answer, parse = q.Parse,
        });
    }

    protected override void EndTimeText() { } // the countdown keeps its last value
}
