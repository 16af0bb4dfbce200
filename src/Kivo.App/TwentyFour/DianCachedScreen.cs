using System.Collections;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;

namespace Kivo.App.TwentyFour;

/// <summary>
/// The play screens whose questions come from <c>dian_list</c> through the question cache (the solo game and the
/// online challenge): a miss goes to this game's list and, once per question, to the notebook.
/// </summary>
public abstract class DianCachedScreen : DianPlayScreen
{
    public const string LoadFailedText = "题库加载失败";

    protected DianTikuLoader? loader;

    /// <summary>"24点" or "网络24点": the front of the loader's log lines.</summary>
    protected abstract string LoaderLogPrefix { get; }

    public DianTikuLoader? Loader => loader;
    public dian_list? dian_tiku => loader?.dian_tiku;

    protected override void Awake()
    {
        base.Awake();
        CreateTikuInfo();
    }

    /// <summary>Empties the question cache and sets the game's 130 questions (the online challenge's name for it).</summary>
    public void InitializeTikuCache() => CreateTikuInfo();

    /// <summary>Empties the question cache (once per game, before the first load).</summary>
    public void CreateTikuInfo()
    {
        loader ??= new DianTikuLoader(() => kivoController?.connection, Log, ShellServices.For(Game).Random, LoaderLogPrefix)
        {
            StartRoutine = e => StartRoutine(e),
            IsGameOver = () => isGameOver,
        };
        loader.CreateTikuInfo();
        tiku_number = loader.tiku_number;
    }

    protected override int[]? CurrentCards() =>
        loader?.dian_tiku is { } t ? [t.one, t.two, t.three, t.four] : null;

    protected override bool TakeQuestion()
    {
        if (loader == null) return false;
        loader.tiku_cur_index = tiku_cur_index;
        loader.tiku_number = tiku_number;
        return loader.getTikuData();
    }

    protected override bool QuestionLoading => loader?.isPreloadingTiku == true;

    protected override int QuestionsLoaded => loader?.cachedTikuList.Count ?? 0;

    /// <summary>The start's first load, run and waited for.</summary>
    protected IEnumerator LoadFirstQuestions()
    {
        yield return StartRoutine(loader!.PreloadMoreTiku(DianTikuLoader.INITIAL_PRELOAD_COUNT));
    }

    protected override void OnWrongAnswer()
    {
        RecordWrong();
        showMessage(WrongText);
    }

    protected override void RecordSkipped() => RecordWrong();

    /// <summary>Into this game's list, and into the notebook unless it already holds the question.</summary>
    protected void RecordWrong()
    {
        var t = loader?.dian_tiku;
        var kivo = kivoController;
        if (t == null || kivo == null) return;
        AppendToBook(t.one, t.two, t.three, t.four, t.answer);
        try
        {
            if (kivo.getDianNotebook(t.Id) == null)
                kivo.addDianNotebook(new diannotebook { tkid = t.Id, one = t.one, two = t.two, three = t.three, four = t.four, answer = t.answer });
        }
        catch (Exception e)
        {
            // the notebook lookup is not guarded by the controller; a broken table must not end the game
            Log.Error("错题本读取失败: " + e.Message);
        }
    }
}
