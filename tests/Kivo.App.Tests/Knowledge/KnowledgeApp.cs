using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Knowledge;

/// <summary>The app without a window on a throw-away data folder, the shipped knowledge questions imported.</summary>
sealed class KnowledgeApp : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kivo-zhishi-").FullName;

    public KnowledgeApp()
    {
        Host = new HeadlessHost(AppScreens.Register, _dir);
        Host.Load("kivo");
        Kivo = Host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()!;
        Kivo.Database?.FinishImports();
    }

    public HeadlessHost Host { get; }
    public KivoGameController Kivo { get; }

    public T Open<T>(string screen) where T : class
    {
        Host.Load(screen);
        Host.Step();
        return Host.Game.FindComponent<T>() as T ?? throw new InvalidOperationException(screen + " has no " + typeof(T).Name);
    }

    /// <summary>Taps the options of the given letters, in order.</summary>
    public void Pick(params string[] letters)
    {
        foreach (var l in letters) Host.Click("Canvas/timu_com/" + l);
    }

    public void Confirm() => Host.Click("sureButton");

    /// <summary>Picks the right letters of the question on screen and confirms.</summary>
    public void AnswerRight(KnowledgeRun run)
    {
        Pick(run.Current!.Answer.Split(','));
        Confirm();
    }

    /// <summary>Picks a letter that is not the answer (a shown option) and confirms.</summary>
    public string AnswerWrong(KnowledgeRun run)
    {
        var q = run.Current!;
        var wrong = Selection.Letters.First(l => !q.Answer.Split(',').Contains(l) && Host.IsActive("Canvas/timu_com/" + l));
        Pick(wrong);
        Confirm();
        return wrong;
    }

    public string Toast => Host.TextOf("info");

    /// <summary>The text shown at <paramref name="path"/> below the object named <paramref name="name"/>.</summary>
    public string TextUnder(string name, string path)
    {
        var go = Host.Find(name).Find(path) ?? throw new InvalidOperationException(path + " not under " + name);
        return go.GetComponent<FormulaText>()?.Value ?? go.GetComponent<Text>()?.Value ?? throw new InvalidOperationException(path + " shows no text");
    }

    public List<zhishinotebook> Notebook => Kivo.connection.Table<zhishinotebook>().OrderBy(r => r.Id).ToList();

    public void Dispose()
    {
        Kivo.connection?.Close();
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
