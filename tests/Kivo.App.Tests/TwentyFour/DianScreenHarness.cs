using Kivo.App.Shell;
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine.Hosting;

namespace Kivo.App.Tests.TwentyFour;

/// <summary>One combination by card index: the first card, the operator, the second card (which takes the value).</summary>
public readonly record struct Step(int First, string Op, int Second);

/// <summary>
/// A 24-point play screen in the headless app, played through real clicks on its cards and keys. The launch
/// screen makes the controller, then the screen under test is opened by name.
/// </summary>
public sealed class DianScreenHarness : IDisposable
{
    static readonly string[] OpButtons = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
    static readonly string[] Ops = ["+", "-", "*", "/"];

    public ControllerHost App { get; } = new();
    public HeadlessHost Host => App.Host;
    public KivoGameController Kivo => App.Kivo;

    public DianScreenHarness()
    {
        App.Launch();
        App.KeepOffOtherBoxes(); // the 24-point screens never need the box, and none may route the device mid-game
    }

    /// <summary>Opens the screen and runs frames until its first question is shown.</summary>
    public T Open<T>(string screen, bool waitForCards = true) where T : DianPlayScreen
    {
        Host.Load(screen);
        var s = Screen<T>();
        if (waitForCards) Assert.True(Host.StepUntil(() => CardShown(0) && !s.isQuestionTransitioning), "no cards shown");
        return s;
    }

    public T Screen<T>() where T : DianPlayScreen => Host.Find("Canvas").GetComponent<T>()!;

    public string CardPath(int i) => "Canvas/table/timu_con/" + DianPlayScreen.CARD_NAMES[i];

    public bool CardShown(int i) => Host.IsActive(CardPath(i));

    public DianCard Card(int i) => Host.Find(CardPath(i)).GetComponent<DianChange>()!.Card;

    public int[] Values() => Enumerable.Range(0, 4).Select(i => int.Parse(Card(i).number)).ToArray();

    public void Tap(int i) => Host.Click(CardPath(i));

    public void Op(string op) => Host.Click("Canvas/" + OpButtons[Array.IndexOf(Ops, op)]);

    public string Input => Host.TextOf("Canvas/daan_panel/daan_input");

    public string Toast => Host.TextOf("Canvas/hd_status");

    public bool ToastShowing => Host.Find("Canvas/hd_status").UniformScale > 0.01f;

    /// <summary>Plays the steps by clicks; a first card that is already the selected combined card is not tapped again.</summary>
    public void Play(params Step[] steps)
    {
        foreach (var s in steps)
        {
            if (!Card(s.First).status) Tap(s.First);
            Op(s.Op);
            Tap(s.Second);
        }
    }

    /// <summary>Lets a question change finish.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => !Screen<DianPlayScreen>().isQuestionTransitioning, 120));

    /// <summary>A route the card rules accept that ends in 24 (or, with <paramref name="wrong"/>, in anything else).</summary>
    public static Step[]? FindRoute(int[] values, bool wrong = false)
    {
        foreach (var plan in Plans())
        {
            var outcome = Simulate(values, plan);
            if (outcome == (wrong ? "wrong" : "right")) return plan;
        }
        return null;
    }

    static IEnumerable<Step[]> Plans()
    {
        // three combinations; each one's second card carries the value on, and the next starts from it or from a fresh card
        for (int a = 0; a < 4; a++)
        for (int b = 0; b < 4; b++)
        {
            if (a == b) continue;
            foreach (var o1 in Ops)
            for (int c = 0; c < 4; c++)
            for (int d = 0; d < 4; d++)
            {
                if (c == d || c == a || d == a) continue;
                foreach (var o2 in Ops)
                {
                    var spent = new HashSet<int> { a, c };
                    var left = Enumerable.Range(0, 4).Where(i => !spent.Contains(i)).ToArray();
                    if (left.Length != 2) continue;
                    foreach (var (e, f) in new[] { (left[0], left[1]), (left[1], left[0]) })
                    foreach (var o3 in Ops)
                        yield return [new(a, o1, b), new(c, o2, d), new(e, o3, f)];
                }
            }
        }
    }

    /// <summary>Plays a plan on the pure rules, tapping as <see cref="Play"/> does.</summary>
    static string Simulate(int[] values, Step[] plan)
    {
        var host = new SimHost();
        var sel = new DianSelection();
        var rules = new DianRules(sel, host);
        var cards = values.Select((v, i) => { var c = new DianCard(DianPlayScreen.CARD_NAMES[i]); c.LayOut(v, 1); return c; }).ToArray();
        foreach (var s in plan)
        {
            if (cards[s.First].isOver || cards[s.Second].isOver) return "invalid";
            if (!cards[s.First].status) rules.Tap(cards[s.First]);
            rules.Operator(s.Op);
            rules.Tap(cards[s.Second]);
            if (host.Refused) return "invalid";
            if (host.Outcome != null) return host.Outcome;
        }
        return "invalid";
    }

    sealed class SimHost : IDianRulesHost
    {
        public string? Outcome;
        public bool Refused;
        public void ShowMessage(string text) => Refused = true;
        public void ShowInput(string display) { }
        public void RightAnswer() => Outcome = "right";
        public void WrongAnswer() => Outcome = "wrong";
        public void Next() { }
    }

    public void Dispose() => App.Dispose();
}
