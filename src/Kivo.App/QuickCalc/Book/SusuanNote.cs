using System.Collections;
using Kivo.App.QuickCalc.Round;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Book;

/// <summary>
/// The notebook review ("SusuanNote"): the first 200 notebook rows once, 300 s on the wall clock,
/// answers judged by evaluating the question. A right answer removes its row while the controller's
/// clear-on-correct setting is on; a miss goes to the current game's list only. Nothing else is stored.
/// </summary>
public class SusuanNote : KeypadRound
{
    public SusuanNote() : this(RoundOptions.Note) { }

    protected SusuanNote(RoundOptions options) : base(options) { }

    /// <summary>
    /// The level the result panel shows: the player's level in the levelled game, read once at start; the review never
    /// changes it. Without one (0) the panel leaves the level out rather than read "0级".
    /// </summary>
    public int userlevel;

    public Text? level_user, score_info;

    /// <summary>The end of the countdown in UTC Unix milliseconds.</summary>
    public long gameEndTimeMs => countdownEndUnixMs;

    /// <summary>The review's end has run.</summary>
    public bool gameOverTriggered => isGameOver;

    protected override void OnAwake()
    {
        level_user = FindText("level_user");
        score_info = FindText("score_info");
        try { if (kivo != null) userlevel = Levels.SusuanGame.GetUserData(kivo)?.level ?? 0; }
        catch (Exception e) { Log.Warn("读取速算等级失败: " + e.Message); }
    }

    protected override IEnumerator LoadQuestions()
    {
        List<Shell.Records.susuannotebook> rows;
        try { rows = kivo!.getAllSusuanNotebooks(); }
        catch (Exception e)
        {
            Log.Error("读取速算错题本失败: " + e.Message);
            rows = [];
        }
        foreach (var row in rows) ls_tiku.Add(new RoundQuestion(row.timu ?? "", "", row.Id));
        yield break;
    }

    protected override void OnRight(RoundQuestion q)
    {
        if (kivo!.Device.cuoti_clear) kivo.deleteSusuanNotebook(q.Id);
    }

    protected override void FillResult()
    {
        base.FillResult();
        SetText(level_user, Levels.SusuanGame.LevelText(userlevel));
        SetText(score_info, SusuanLevel.PercentileLine(userlevel));
        if (userlevel <= 0 && level_user?.GameObject.Parent is { ActiveSelf: true } levelBox && levelBox.Parent?.Find("right_box") is { } rightBox)
        {
            // the right-answer box takes the middle of the pair
            levelBox.SetActive(false);
            rightBox.Position = (rightBox.Position + levelBox.Position) / 2;
        }
    }
}

/// <summary>
/// The portrait review ("SusuanVerticalNote"): it also steps the clock on regaining focus, leaves the
/// score text as designed until the first right answer, and turns back to landscape before it leaves.
/// </summary>
public sealed class SusuanNoteVertical : SusuanNote
{
    public SusuanNoteVertical() : base(RoundOptions.Note with
    {
        ClockOnFocus = true,
        ScoreTextAtStart = false,
        LandscapeOnLeave = true,
    }) { }

    /// <summary>The review has ended (the portrait screen's name for it).</summary>
    public bool hasGameOver => isGameOver;
}
