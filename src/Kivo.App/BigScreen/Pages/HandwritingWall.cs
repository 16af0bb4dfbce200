using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The handwriting wall of "Scenes/dp/write": the task on top, one card per seat with the pupil's live writing.</summary>
public static class HandwritingWall
{
    public static void Build(GameObject canvas, float x, float y, float w, float h, KivoBigScreen? dp)
    {
        var task = canvas.AddPanel("timu_bg", DpLook.PanelStrong, 36, shadow: true);
        task.Place(x, y - h / 2 + 60, w - 40, 110);
        var t = task.GameObject.Big("timu", "", 60);
        t.GameObject.Fill(20, 0, 20, 0);
        t.GameObject.SetParent(canvas);
        t.GameObject.Place(x, y - h / 2 + 60, w - 80, 100);
        int n = Math.Clamp(dp?.dp_pb_num ?? 6, 1, 50);
        var wall = canvas.AddGroup("userlist").Place(x, y + 70, w - 40, h - 150);
        var cell = DpGrid.Fit(wall, n, dp?.line_user_num ?? 4, 420, 20);
        dp?.dp_players.Clear();
        for (int k = 1; k <= n; k++)
        {
            WriteCard.Create(wall, NumText.Of(k), cell);
            dp?.dp_players.Add(new DpPlayer { name = "", score = 0, bianhao = k });
        }
    }
}

/// <summary>One seat's card on the handwriting wall: name, the latest picture, "waiting" until one comes.</summary>
public sealed class WriteCard : Component
{
    Text? _name;
    Image? _picture;

    public static WriteCard Create(GameObject wall, string seat, float cell)
    {
        var card = wall.AddGroup(seat);
        card.Size = new(cell, cell);
        var bg = card.AddPanel("bg", Color.White, cell * 0.08f, shadow: true);
        bg.GameObject.Fill();
        bg.BorderWidth = MathF.Max(3, cell / 80);
        bg.BorderColor = DpLook.SeatColor(int.TryParse(seat, out var s) ? s : 1);
        var head = card.AddPanel("head", DpLook.SeatColor(s), cell * 0.06f, shadow: false);
        head.Place(Anchor.Top, 0, 0, cell, cell * 0.22f);
        var name = head.GameObject.Big("name", seat + "号", DpTiles.Clamp(cell * 0.15f, 22, 48));
        name.GameObject.Fill(8, 0, 8, 0);
        var pic = card.AddImage("img", Color.White);
        pic.PreserveAspect = true;
        pic.GameObject.Place(Anchor.Bottom, 0, -cell * 0.03f, cell * 0.92f, cell * 0.72f);
        var daan = card.AddGroup("daan").Place(Anchor.Bottom, 0, -cell * 0.3f, cell, cell * 0.2f);
        daan.AddText("daan", "等待作答…", DpTiles.Clamp(cell * 0.11f, 18, 40), Color.Hex("#7A869A")).GameObject.Fill();
        var cup = card.AddSvg("Jiangbei", "BigScreen/trophy.svg", cell * 0.2f, cell * 0.2f);
        cup.GameObject.Place(Anchor.TopRight, -cell * 0.02f, cell * 0.2f, cell * 0.2f, cell * 0.2f);
        cup.GameObject.SetActive(false);
        var c = card.AddComponent<WriteCard>();
        (c._name, c._picture) = (name, pic);
        return c;
    }

    public void SetPlayerName(string name)
    {
        if (_name != null) _name.Value = name.Length > 0 ? name : GameObject.Name + "号";
    }

    /// <summary>The latest snapshot; none clears the card for the next question.</summary>
    public void SetWriteImage(Texture? picture)
    {
        if (_picture == null) return;
        _picture.Sprite = picture == null ? null : new Sprite(picture);
        _picture.Color = Color.White;
        GameObject.Find("daan")?.SetActive(picture == null);
        if (picture == null) GameObject.Find("Jiangbei")?.SetActive(false);
        else GameObject.TweenPunchScale(1.04f, 0.15f);
    }
}
