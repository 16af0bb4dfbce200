using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The random draw "sjcon": a column of labels rolls through the window, each label showing a freshly drawn
/// candidate id at every step, faster and faster, and the id on the label that comes to rest on the centre line
/// is the draw. One report per roll.
/// </summary>
public sealed class Sjtiku : Component
{
    public const string ObjectName = "sjcon";
    const float LabelH = 200;

    public List<Text> textList = [];
    public List<int> currentList = [];
    public List<List<Text>> textLists = [];
    public float H;
    /// <summary>Roll value to the column's offset in label heights: one label a unit, so a whole value rests a label on the centre line.</summary>
    public Func<float, float> line = x => x - MathF.Floor(x);
    /// <summary>Its decimal digits give each column's extra roll length.</summary>
    public int randomInt;
    public List<int> randomList = [];
    public List<string> tkid_list = [];
    public int tk_len;
    public string result_tkid = "";
    /// <summary>Sends the drawn id to the box.</summary>
    public Action<string>? Done;

    int _counting;
    bool _startNextFrame;
    Random? _random;

    public bool Running => _startNextFrame || _counting > 0;

    public static Sjtiku Create(GameObject canvas)
    {
        var panel = canvas.AddPanel(ObjectName, DpLook.PanelStrong, 50, shadow: true);
        panel.Place(0, -40, 900, 560);
        panel.BorderWidth = 8;
        panel.BorderColor = DpLook.Gold;
        var p = panel.GameObject;
        p.Big("title", "随机抽题", 66, DpLook.Gold).GameObject.Place(Anchor.Top, 0, 20, 700, 90);
        var window = p.AddPanel("window", Color.White, 30, shadow: false);
        window.Place(0, 50, 700, LabelH + 40);
        window.GameObject.AddComponent<Mask>();
        var centre = window.GameObject.AddPanel("centre", DpLook.Gold.WithAlpha(0.18f), 20, shadow: false);
        centre.Place(0, 0, 680, LabelH - 20);
        var draw = p.AddComponent<Sjtiku>();
        for (int k = 0; k < 3; k++)
        {
            var t = window.GameObject.AddText("label" + k, "", 150, DpLook.Ink);
            t.Bold = true;
            t.GameObject.Place(0, (k - 1) * LabelH, 660, LabelH);
            draw.textList.Add(t);
        }
        return draw;
    }

    /// <summary>Starts a draw over the controller's candidate ids; the columns start rolling in the next frame.</summary>
    public void starttiku()
    {
        var kivo = Game.Kivo();
        tkid_list = [.. kivo?.BigScreen.dp_sjtkid ?? []];
        if (tkid_list.Count == 0) return;
        _random = kivo is null ? new Random() : ShellServices.For(Game).Random;
        tk_len = tkid_list.Count;
        textLists.Clear();
        currentList.Clear();
        result_tkid = "";
        AddTextList(textLists, textList);
        for (int k = 0; k < textLists.Count; k++) currentList.Add(k);
        H = textList.Count > 0 && textList[0].GameObject.Size.Y > 0 ? textList[0].GameObject.Size.Y : LabelH;
        SetRandomList(randomInt);
        foreach (var label in textList) label.Color = DpLook.Ink;
        _startNextFrame = true;
    }

    public static void AddTextList(List<List<Text>> textLists, List<Text> tlist)
    {
        if (tlist.Count > 0) textLists.Add(tlist);
    }

    /// <summary>Each column's extra roll length from the digits of <paramref name="num"/>, lowest first; 8 for a column without a digit.</summary>
    public void SetRandomList(int num)
    {
        Log.Info("随机");
        randomList.Clear();
        num = Math.Abs(num);
        while (true)
        {
            randomList.Add((num % 10 + 8) % 10);
            if (num < 10) break;
            num /= 10;
        }
        while (randomList.Count < textLists.Count) randomList.Add(8);
    }

    /// <summary>A candidate index, each id equally likely.</summary>
    public int Randtk(int tklen) => _random!.Next(0, tklen);

    public void sendTimu() => Done?.Invoke(result_tkid);

    protected override void Update()
    {
        if (!_startNextFrame) return;
        _startNextFrame = false;
        _counting = 0;
        for (int k = 0; k < textLists.Count; k++)
        {
            var column = textLists[k];
            int a = k < randomList.Count ? randomList[k] : 8;
            _counting++;
            float end = a + 100;
            Game.Tweens.Float(0, end, end * 0.01f, x => Roll(column, x), GameObject)
                .SetEase(Ease.InCubic)
                .OnComplete(() => Stopped(column));
        }
    }

    void Roll(List<Text> column, float x)
    {
        for (int j = 0; j < column.Count; j++)
        {
            var label = column[j];
            label.GameObject.Position = new Vector2(0, -H * line(x) - H + H * j);
            var id = tkid_list[Randtk(tk_len)];
            label.Value = id;
            result_tkid = id;
        }
    }

    void Stopped(List<Text> column)
    {
        foreach (var label in column)
            if (label.GameObject.Position.Y == 0)
            {
                result_tkid = label.Value;
                label.Color = DpLook.Minus;
                label.GameObject.TweenPunchScale(1.25f, 0.2f);
            }
        if (--_counting == 0) sendTimu();
    }
}
