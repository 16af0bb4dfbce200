using Kivo.App.BigScreen.Views;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The handwriting wall of "Scenes/dp/write": the task on top, the cell grid "userlist" and its controller "writescripts".</summary>
public static class HandwritingWall
{
    /// <summary>The wall shows at most this many pupils; a picture for a seat past it has no cell.</summary>
    public const int MaxCells = 16;

    public static void Build(GameObject canvas, float x, float y, float w, float h, QuestionView view)
    {
        var task = canvas.AddPanel("timu_bg", DpLook.PanelStrong, 36, shadow: true);
        task.Place(x, y - h / 2 + 60, w - 40, 110);
        var t = task.GameObject.Big("timu", "", 60);
        t.GameObject.Fill(20, 0, 20, 0);
        t.GameObject.SetParent(canvas);
        t.GameObject.Place(x, y - h / 2 + 60, w - 80, 100);
        var wall = canvas.AddGroup("userlist").Place(x, y + 70, w - 40, h - 150);
        (view.WallTask, view.Wall) = (t, wall);
        var scripts = canvas.AddGroup("writescripts");
        var controller = new WriteZhishi { user_area = wall };
        scripts.AddComponent(controller);
    }

    /// <summary>A cell named by its seat: name on top, the writing area below it, the seat number in the corner.</summary>
    public static GameObject Cell(GameObject wall, int seat, float cell)
    {
        var key = NumText.Of(seat);
        var c = wall.AddGroup(key);
        c.Size = new(cell, cell);
        var bg = c.AddPanel("bg", Color.White, cell * 0.08f, shadow: true);
        bg.GameObject.Fill();
        bg.BorderWidth = MathF.Max(3, cell / 80);
        bg.BorderColor = DpLook.SeatColor(seat);
        DpTiles.SeatBadge(c, seat, cell * 0.14f);
        c.AddGroup("name").AddText("xsname", "", 20);
        var area = c.AddPanel("loding_shadow", Color.Hex("#EEF3FA"), cell * 0.05f, shadow: false);
        area.GameObject.AddText("hint", "等待书写", DpTiles.Clamp(cell * 0.07f, 10, 32), Color.Hex("#9AA8BC")).GameObject.Fill();
        var picture = area.GameObject.AddImage("write_bg", Color.White);
        picture.GameObject.Fill(4);
        picture.GameObject.SetActive(false);
        var over = c.Big("over", "完成", DpTiles.Clamp(cell * 0.08f, 10, 36), DpLook.Plus);
        over.GameObject.Place(Anchor.TopRight, -cell * 0.03f, cell * 0.03f, cell * 0.3f, cell * 0.12f);
        over.GameObject.SetActive(false);
        var left = c.AddGroup("daan").Place(Anchor.Bottom, 0, -cell * 0.06f, cell * 0.9f, cell * 0.14f);
        var gone = left.Big("daan", "已离开", DpTiles.Clamp(cell * 0.08f, 10, 36), DpLook.Minus).GameObject;
        gone.Fill();
        gone.SetActive(false);
        c.AddComponent<WritePrefabItem>();
        c.AddComponent(new xz_item { write_bg = picture.GameObject, Left = gone });
        return c;
    }
}

/// <summary>
/// The handwriting screen's controller: one cell and one roster entry per seat, up to <see cref="HandwritingWall.MaxCells"/>,
/// in a grid sized by the number of pupils; the question text styled by the box's theme.
/// </summary>
public sealed class WriteZhishi : Component
{
    public GameObject? user_area;
    KivoGameController? _kivo;

    protected override void Awake()
    {
        _kivo = Game.Kivo();
        var dp = _kivo?.BigScreen;
        dp?.dp_players.Clear();
        if (_kivo is { } k && Find("Canvas/timu")?.GetComponent<Text>() is { } timu)
        {
            timu.Color = DpLook.Themed(k.Styling.zstitle_color, timu.Color);
            timu.FontSize = DpLook.ThemedSize(k.Styling.zstitle_size, timu.FontSize);
        }
        if (user_area == null) return;
        int n = dp?.dp_pb_num ?? 6;
        var (cell, spacing) = n switch
        {
            >= 1 and <= 8 => (300f, 50f),
            >= 9 and <= 14 => (250f, 50f),
            >= 15 and <= 18 => (200f, 20f),
            _ => (180f, 10f),
        };
        int cells = Math.Clamp(n, 0, HandwritingWall.MaxCells);
        float size = DpGrid.Fit(user_area, cells, dp?.line_user_num ?? 4, cell, spacing);
        for (int i = 1; i <= cells; i++)
        {
            HandwritingWall.Cell(user_area, i, size);
            dp?.dp_players.Add(new DpPlayer { name = "", score = 0, bianhao = i });
        }
    }

    /// <summary>The question's read-aloud hooks: the wall reads nothing aloud.</summary>
    public void SetPlayTimuText(string text) => _ = text;

    public void playTimu() { }
}
