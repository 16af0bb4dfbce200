using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>
/// The clue panels of knowledge buzzer questions, shared by the tablet's buzzer display and the big screen:
/// a picture under nine numbered mask tiles that clues lift one by one, and character grids that take one
/// character of the question per cell.
/// </summary>
public static class CluePanels
{
    /// <summary>The panels' colours: the tablet's by default; a border of 0 draws none.</summary>
    public sealed record Look(Color[] Tiles, Color TileText, Color Picture, Color GridBack, Color Cell, Color CellText, Color Border, float BorderWidth)
    {
        public static readonly Look Tablet = new([Theme.Blue, Theme.Orange, Theme.Green, Theme.Purple, Theme.Pink, Theme.Yellow],
            Color.White, Theme.CardSoft, Color.White, Theme.Tint(Theme.Yellow), QuickCalcLook.Ink, Color.Clear, 0);
    }

    /// <summary>A hidden "imagemask" group over <paramref name="r"/>: its image "picture" under the tiles "tile1" to "tile9".</summary>
    public static GameObject Mask(GameObject parent, RectF r, Look? look = null)
    {
        look ??= Look.Tablet;
        var mask = parent.AddGroup("imagemask").At(r);
        var pic = mask.AddImage("picture", look.Picture, radius: 24);
        pic.PreserveAspect = true;
        pic.GameObject.Fill();
        float w = r.W / 3, h = r.H / 3;
        for (int i = 0; i < 9; i++)
        {
            var tile = mask.AddPanel("tile" + (i + 1), look.Tiles[i % look.Tiles.Length], 16, shadow: false);
            tile.BorderWidth = look.BorderWidth;
            tile.BorderColor = look.Border;
            tile.GameObject.At(new RectF((i % 3) * w + 3, (i / 3) * h + 3, w - 6, h - 6));
            var n = tile.GameObject.AddText("n", (i + 1).ToString(), MathF.Min(w, h) * 0.45f, look.TileText);
            n.Bold = look.BorderWidth > 0;
            n.GameObject.Fill();
        }
        mask.AddComponent(new MaskParts { Picture = pic });
        mask.SetActive(false);
        return mask;
    }

    public static Image? MaskPicture(GameObject mask) => mask.GetComponent<MaskParts>()?.Picture;

    /// <summary>The mask's picture, kept by the mask's builder.</summary>
    public sealed class MaskParts : Component
    {
        public Image? Picture;
    }

    /// <summary>Covers the picture again with every tile.</summary>
    public static void CoverAll(GameObject mask)
    {
        foreach (var tile in Tiles(mask)) tile.SetActive(true);
    }

    /// <summary>Lifts tile <paramref name="index"/> (from 0); false when there is no such tile.</summary>
    public static bool Lift(GameObject mask, int index)
    {
        var tiles = Tiles(mask);
        if (index < 0 || index >= tiles.Count) return false;
        tiles[index].SetActive(false);
        return true;
    }

    static List<GameObject> Tiles(GameObject mask) => mask.Children.Where(c => c.Name.StartsWith("tile")).ToList();

    /// <summary>A hidden grid panel of <paramref name="cols"/> by <paramref name="rows"/> cells "cell1"…, each with an empty text.</summary>
    public static GameObject Grid(GameObject parent, string name, RectF r, int cols, int rows, Look? look = null)
    {
        look ??= Look.Tablet;
        var panel = parent.AddPanel(name, look.GridBack, 44);
        panel.BorderWidth = look.BorderWidth;
        panel.BorderColor = look.Border;
        var grid = panel.GameObject.At(r);
        float pad = 30, w = (r.W - 2 * pad) / cols, h = (r.H - 2 * pad) / rows;
        for (int i = 0; i < cols * rows; i++)
        {
            var cellPanel = grid.AddPanel("cell" + (i + 1), look.Cell, 20, shadow: false);
            cellPanel.BorderWidth = look.BorderWidth / 2;
            cellPanel.BorderColor = look.Border.WithAlpha(0.6f);
            var cell = cellPanel.GameObject.At(new RectF(pad + (i % cols) * w + 6, pad + (i / cols) * h + 6, w - 12, h - 12));
            var t = cell.AddText("Text", "", MathF.Min(w, h) * 0.6f, look.CellText);
            t.GameObject.Fill();
            t.Bold = true;
        }
        grid.SetActive(false);
        return grid;
    }

    /// <summary>Writes the i-th character of <paramref name="text"/> into the i-th cell; returns the number of cells.</summary>
    public static int Fill(GameObject grid, string text)
    {
        var cells = grid.Children.Where(c => c.Name.StartsWith("cell")).ToList();
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].GetComponentInChildren<Text>() is { } t) t.Value = i < text.Length ? text[i].ToString() : "";
        return cells.Count;
    }
}
