using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Contest;

/// <summary>
/// "GameScore": the scoreboard read from across the room: the contestant's name and the score in huge
/// light digits on a dark board. A changed score flips its digit slots one after another, ones first;
/// a new score stops a flip still running, so digits of two scores never mix. Scores of any length up
/// to <see cref="MaxDigits"/> get a slot per character.
/// </summary>
public sealed class GameScoreBoard : Component
{
    public const int MaxDigits = 7;
    public const float FlipHalf = 0.25f;
    static readonly Color BoardColor = Color.Hex("#1E2435"), SlotColor = Color.Hex("#2D3550"), DigitColor = Color.Hex("#FFD23D");

    readonly NetStatus net = new();
    // set by the builder
    List<Text> slots = [];
    Image? background;
    Sequence? flips;
    public Text? title, netStatus;
    public GameObject? nonetinfo, row;

    /// <summary>The characters shown now, left to right ("" slots blank).</summary>
    public string Shown => string.Concat(slots.Where(s => s.GameObject.ActiveSelf).Select(s => s.Value));

    public static void Build(Game game)
    {
        var canvas = game.CreateCanvas();
        var back = canvas.AddImage("backgroud", BoardColor);
        back.GameObject.Fill();
        var size = game.Display.DesignSize;
        var title = canvas.AddText("title", "", 110, Color.White);
        title.Bold = true;
        title.AutoShrink = true;
        title.Place(Anchor.Top, 0, 70, size.X - 200, 150);
        var row = canvas.AddGroup("board");
        row.Place(0, 40, size.X - 120, MathF.Min(600, size.Y - 400));
        var digits = new List<Text>(MaxDigits);
        for (int i = 0; i < MaxDigits; i++)
        {
            var slot = row.AddImage(SlotName(i), SlotColor).GameObject;
            var digit = slot.AddText("digit", "", 480, DigitColor);
            digit.Bold = true;
            digit.AutoShrink = true;
            digit.GameObject.Fill(10);
            digits.Add(digit);
        }
        var status = canvas.AddGroup("status_bar");
        status.Place(Anchor.TopRight, -Theme.Margin, Theme.Margin, 300, 72);
        var chip = status.AddChip("netStatus", ContestPage.NetDown, Theme.Danger, "wifi");
        chip.GameObject.Fill();
        var noNet = canvas.AddChip("nonetinfo", "未连接到课堂盒子", Theme.Danger, "wifi").Place(Anchor.Bottom, 0, -Theme.Margin, 640, 72);
        canvas.AddPopupMessagePanel(60, 1000);
        game.CreateRoot("gamescore").AddComponent(new GameScoreBoard
        {
            title = title, row = row, slots = digits, background = back,
            netStatus = chip.GameObject.GetComponentInChildren<Text>(), nonetinfo = noNet.GameObject,
        });
    }

    /// <summary>The slots are named as the design names its three: "one" (hundreds), "two", "three" (ones); longer scores add "four" on.</summary>
    static string SlotName(int i) => i switch { 0 => "one", 1 => "two", 2 => "three", _ => "d" + (i + 1).ToString(CultureInfo.InvariantCulture) };

    protected override void Awake() => Lay(3);

    protected override void Start()
    {
        if (Game.Kivo() is not { } kivo) return;
        if (kivo.Styling.dp_brandbg is { } bg && background is { } back) { back.Sprite = bg; back.Color = Color.White; }
        if (title is not null)
        {
            if (kivo.Styling.brandname_color.Length > 0) title.Color = BoxTheme.HexToColor(kivo.Styling.brandname_color) ?? Color.Black;
            if (kivo.Styling.brandname_size.Length > 0 && int.TryParse(kivo.Styling.brandname_size, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var fs) && fs > 0)
                title.FontSize = fs;
            title.Value = kivo.Contest.username;
        }
        updateBrandscore(kivo.Contest.start_score);
    }

    protected override void Update() => net.Show(Game, netStatus, nonetinfo);

    protected override void OnDestroy() => flips?.Kill();

    /// <summary>Shows <paramref name="t"/>, flipping the slots that change, ones first.</summary>
    public void updateBrandscore(string t)
    {
        flips?.Kill();
        if (t.Length > MaxDigits) { Log.Warn("score " + t + " is too long for the board"); t = ""; }
        int n = Math.Max(3, t.Length);
        bool same = slots.Count(s => s.GameObject.ActiveSelf) == n && Shown.Length == t.Length;
        Lay(n);
        // a score of another length blanks the board at once; one of the same length keeps its digits until flipped
        if (!same) foreach (var s in slots) s.Value = "";
        flips = Game.Tweens.Sequence(row);
        for (int k = 0; k < t.Length; k++)
        {
            var slot = slots[n - 1 - k];
            var c = t[t.Length - 1 - k].ToString();
            flips.Append(slot.GameObject.TweenScale(new System.Numerics.Vector2(1, 0), FlipHalf));
            flips.AppendCallback(() => slot.Value = c);
            flips.Append(slot.GameObject.TweenScale(Vector2One, FlipHalf));
        }
        flips.OnKill(() => { foreach (var s in slots) s.GameObject.Scale = Vector2One; });
    }

    public void Blank()
    {
        flips?.Kill();
        foreach (var s in slots) s.Value = "";
    }

    static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    // n slots side by side across the board
    void Lay(int n)
    {
        if (row is null) return;
        var size = Game.Display.DesignSize;
        float width = size.X - 120, height = MathF.Min(600, size.Y - 400), gap = 36;
        float w = MathF.Min(420, (width - gap * (n - 1)) / n);
        float x0 = -(w * n + gap * (n - 1)) / 2 + w / 2;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i].GameObject.Parent!;
            slot.SetActive(i < n);
            if (i < n) slot.GetComponent<Image>()!.Place(x0 + i * (w + gap), 0, w, height);
        }
    }

    /// <summary>The whole seconds of a relayed time ("12.345" shows 12); null when it is not a number.</summary>
    public static string? WholeSeconds(string t) =>
        double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s < 1e7
            ? Math.Floor(s).ToString(CultureInfo.InvariantCulture) : null;
}
