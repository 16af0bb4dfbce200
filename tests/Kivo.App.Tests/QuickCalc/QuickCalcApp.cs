using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Records;
using Kivo.App.Shell.Web;
using Kivo.Engine.Hosting;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.QuickCalc;

/// <summary>
/// The app without a window on a throw-away data folder: the launch screen has made the controller
/// and its database; the web service and site are the given ones.
/// </summary>
sealed class QuickCalcApp : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kivo-susuan-").FullName;

    public QuickCalcApp(string? webService = null, string site = "https://site.test")
    {
        Host = new HeadlessHost(AppScreens.Register, _dir);
        var services = ShellServices.For(Host.Game);
        if (webService != null) services.Web = new WebServiceSettings { BaseAddress = webService };
        services.Links = new LinkSettings { SiteAddress = site };
        Host.Load("kivo");
        Kivo = Host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()!;
    }

    public HeadlessHost Host { get; }
    public KivoGameController Kivo { get; }

    /// <summary>Opens a keypad screen and steps until its questions are on screen.</summary>
    public T OpenRound<T>(string screen) where T : KeypadRound
    {
        Host.Load(screen);
        var round = Host.Game.FindComponent<T>() ?? throw new InvalidOperationException(screen + " has no " + typeof(T).Name);
        Assert.True(Host.StepUntil(() => round.isReady, 60), "the questions never came");
        return round;
    }

    static readonly string[] DigitNames = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Taps the digits of <paramref name="digits"/> on the keypad.</summary>
    public void Type(string digits)
    {
        foreach (var c in digits) Host.Click(DigitNames[c - '0'] + "_num_btn");
    }

    public void Confirm() => Host.Click("success_btn");
    public void Skip() => Host.Click("next_btn");

    /// <summary>Types the right answer of the question on screen and confirms it.</summary>
    public void AnswerRight(KeypadRound round)
    {
        Type(Expr.TextOf(round.Current!.Value.question)!);
        Confirm();
    }

    /// <summary>Lets a running question change end.</summary>
    public void Settle() => Host.Advance(0.5);

    public string Info => Host.TextOf("Canvas/info/info");

    public List<string> Book => Kivo.Practice.susuanbook.Select(b => b.timu ?? "").ToList();

    public List<susuannotebook> Notebook => Kivo.connection.Table<susuannotebook>().OrderBy(r => r.Id).ToList();

    public void Dispose()
    {
        Kivo.connection?.Close();
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
