using Kivo.App.BigScreen.Views;
using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The knowledge question area of the big-screen pages: the question "Timu", the options "Daan", the picture,
/// sound and video panels and the clue panels. A question with a medium shows it on the left with the options in
/// one column beside it; the others give the options the whole width as a 2x2 grid. Nothing overlaps at any
/// design size, so the options stay readable behind a playing video.
/// </summary>
public sealed class KnowledgeArea : Component
{
    public const float Gap = 30, RowGap = 14;
    /// <summary>The writing grid picture "tianzg": four squares in a row, the shape of a handwritten answer.</summary>
    public const string TianzgAsset = "BigScreen/tianzg.svg";
    public const int TianzgW = 1368, TianzgH = 354;
    const float TianzgAspect = (float)TianzgW / TianzgH;

    /// <summary>The part below the question panel, centre-based in the canvas (y down).</summary>
    public float zoneX, zoneY, zoneW, zoneH;

    /// <summary>The box theme's option and label font sizes (0: fitted to the layout).</summary>
    public float optionSize, labelSize;

    public static readonly QuestionMedia.PanelLook MediaLook = new(DpLook.PanelStrong, DpLook.Gold, Color.White, DpLook.Deeper, PlayButtons: false);

    public static readonly CluePanels.Look ClueLook = new(
        [DpLook.Deep, Color.Hex("#123C7A")], DpLook.Gold, Color.White, DpLook.PanelStrong, DpLook.Deeper, Color.White, DpLook.Gold, 4);

    /// <summary>Whether a question kind ("typetimu") shows a picture, sound or video beside its options.</summary>
    public static bool HasMedium(string kind) => kind is "2" or "3" or "4";

    /// <summary>The medium's box: as high as the zone, 16:9 at most and at most half its width, at its left edge.</summary>
    public static (float X, float Y, float W, float H) MediumBox(float x, float y, float w, float h)
    {
        float mw = MathF.Min(h * 16 / 9, w * 0.48f);
        return (x - w / 2 + mw / 2, y, mw, h);
    }

    /// <summary>Where the options go for a question with or without a medium: their box, columns and cell size.</summary>
    public static (float X, float Y, float W, float H, int Columns, float CellW, float CellH) OptionsBox(float x, float y, float w, float h, bool medium)
    {
        if (!medium) return (x, y, w, h, 2, (w - 24) / 2, (h - 24) / 2);
        var m = MediumBox(x, y, w, h);
        float ow = w - m.W - Gap;
        return (x + w / 2 - ow / 2, y, ow, h, 1, ow, (h - 3 * RowGap) / 4);
    }

    public static void Build(GameObject canvas, float x, float y, float w, float h, QuestionView view)
    {
        var timu = canvas.AddPanel("Timu", DpLook.PanelStrong, 44, shadow: true);
        timu.Place(x, y - h / 2 + 130, w - 40, 220);
        timu.BorderWidth = 5;
        timu.BorderColor = DpLook.Accent;
        var info = timu.GameObject.Big("Timu_info", "", 64, Color.White);
        info.Wrap = true;
        info.GameObject.Fill(30, 10, 30, 10);
        timu.GameObject.SetActive(false);
        (view.Panel, view.Title) = (timu.GameObject, info);

        var area = canvas.AddComponent<KnowledgeArea>();
        view.Area = area;
        (area.zoneX, area.zoneY, area.zoneW, area.zoneH) = (x, y + 110, w - 40, h - 300);
        var daan = canvas.AddGroup("Daan");
        view.Options = daan;
        var grid = daan.AddComponent<GridLayout>();
        grid.Spacing = 24;
        for (int k = 1; k <= 4; k++)
        {
            var option = daan.AddPanel(NumText.Of(k), DpLook.Panel, 36, shadow: false).GameObject;
            var icon = option.AddPanel("Icon", DpLook.SeatColor(k), 40, shadow: false);
            icon.Circle = true;
            var label = icon.GameObject.Big("bq", "", 60);
            label.GameObject.Fill();
            var text = option.Big("daan_info", "", 54);
            text.Align = TextAlign.Left;
            text.Wrap = true;
            option.SetActive(false);
            (view.OptionRows[k - 1], view.Labels[k - 1], view.OptionTexts[k - 1]) = (option, label, text);
        }

        var m = MediumBox(area.zoneX, area.zoneY, area.zoneW, area.zoneH);
        var pic = canvas.AddImage("timu_img", Color.White);
        pic.PreserveAspect = true;
        pic.GameObject.Place(m.X, m.Y, m.W, m.H);
        pic.GameObject.SetActive(false);
        var inner = new RectF(0, 0, m.W, m.H);
        var music = QuestionMedia.SoundPanel(canvas, inner, MediaLook).Place(m.X, m.Y, m.W, m.H);
        Outline(music.GetComponent<Image>());
        var video = QuestionMedia.VideoPanel(canvas, inner, MediaLook).Place(m.X, m.Y, m.W, m.H);
        Outline(video.GetComponent<Image>());
        (view.Picture, view.Music, view.Video) = (pic, music, video);

        // the answer round's writing area: the writing grid, then the newest handwritten answer, where the options go
        float writeH = MathF.Min(area.zoneH, area.zoneW / TianzgAspect);
        var write = canvas.AddImage("writecon", Color.White);
        write.PreserveAspect = true;
        write.RaycastTarget = false;
        write.GameObject.Place(x, area.zoneY, writeH * TianzgAspect, writeH);
        write.GameObject.SetActive(false);
        view.Writing = write;

        // a masked question has no options: its picture takes the middle, as high as the zone allows
        float maskH = MathF.Min(420, area.zoneH), maskW = maskH * 640 / 420;
        view.Mask = CluePanels.Mask(canvas, new RectF(0, 0, maskW, maskH), ClueLook).Place(x, area.zoneY, maskW, maskH);
        float side = MathF.Min(area.zoneH, 560);
        view.Grid3 = CluePanels.Grid(canvas, "jgg_con", new RectF(0, 0, side, side), 3, 3, ClueLook).Place(x, area.zoneY, side, side);
        view.Grid4 = CluePanels.Grid(canvas, "segg_con", new RectF(0, 0, side * 4 / 3, side), 4, 3, ClueLook).Place(x, area.zoneY, side * 4 / 3, side);
        area.Theme(canvas.Game.Kivo()?.Styling);
        area.Arrange("1");
    }

    /// <summary>
    /// The box's theme for knowledge questions: the question text's colour and size, the options' picture, text
    /// colour and size, and the option labels' colour (after the text colour, so it wins) and size.
    /// </summary>
    public void Theme(KivoStyling? theme)
    {
        if (theme == null) return;
        if (GameObject.Find("Timu/Timu_info")?.GetComponent<Text>() is { } title)
        {
            title.Color = DpLook.Themed(theme.zstitle_color, title.Color);
            title.FontSize = DpLook.ThemedSize(theme.zstitle_size, title.FontSize);
        }
        optionSize = DpLook.ThemedSize(theme.zs_size, 0);
        labelSize = DpLook.ThemedSize(theme.zslabel_size, 0);
        foreach (var option in GameObject.Find("Daan")?.Children ?? [])
        {
            if (theme.zstmbg != null && option.GetComponent<Image>() is { } bg) (bg.Sprite, bg.Color) = (theme.zstmbg, Color.White);
            var text = option.Find("daan_info")?.GetComponent<Text>();
            var label = option.Find("Icon/bq")?.GetComponent<Text>();
            if (text != null) text.Color = DpLook.Themed(theme.zs_color, text.Color);
            if (label != null) label.Color = DpLook.Themed(theme.zslabel_color, DpLook.Themed(theme.zs_color, label.Color));
        }
    }

    static void Outline(Image? panel)
    {
        if (panel == null) return;
        panel.BorderWidth = 4;
        panel.BorderColor = DpLook.Accent;
    }

    /// <summary>Lays the options out for a question kind: beside the medium, or over the whole width.</summary>
    public void Arrange(string kind)
    {
        if (GameObject.Find("Daan") is not { } daan || daan.GetComponent<GridLayout>() is not { } grid) return;
        var o = OptionsBox(zoneX, zoneY, zoneW, zoneH, HasMedium(kind));
        daan.Place(o.X, o.Y, o.W, o.H);
        grid.Columns = o.Columns;
        grid.CellSize = new(o.CellW, o.CellH);
        grid.RowSpacing = o.Columns == 1 ? RowGap : 24;
        float icon = MathF.Min(100, o.CellH * 0.8f);
        foreach (var option in daan.Children)
        {
            option.Find("Icon")?.Place(Anchor.Left, MathF.Min(20, o.CellH * 0.15f), 0, icon, icon);
            if (option.Find("Icon/bq")?.GetComponent<Text>() is { } bq) bq.FontSize = labelSize > 0 ? labelSize : icon * 0.6f;
            if (option.Find("daan_info")?.GetComponent<Text>() is { } t)
            {
                t.FontSize = optionSize > 0 ? optionSize : MathF.Min(54, o.CellH * 0.5f);
                t.GameObject.Fill(icon + 40, 6, 20, 6);
            }
        }
    }
}
