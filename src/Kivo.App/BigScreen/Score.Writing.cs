using Kivo.App.BigScreen.Rules;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// Handwritten answers on the wall, and the console's media command.
public partial class Score
{
    /// <summary>
    /// A pupil's handwritten answer (live every 2 s, then final) as a Base64 PNG: on the handwriting wall in the
    /// handwriting round; in the knowledge answer round in the writing area, the newest from any seat, with the
    /// writer's time on its seat tile and the trophy for the first answer of the question only.
    /// </summary>
    [BoxMethod]
    public void GameWrite(string game_type, string game_time, string loginnum, string bianhao, string imgstr)
    {
        var type = GameType.Of(game_type);
        if (type == GameType.ZhishiAnswerRound)
        {
            if (Q?.Writing is not { } area || Base64ToSprite(imgstr) is not { } sprite) return;
            area.Sprite = sprite;
            if (Strip?.Tile(bianhao) is not { } tile) return;
            tile.ShowTime(game_time);
            tile.Crown(Referee?.FirstRight() == true);
            return;
        }
        // a seat past the wall's cells has none: its picture is dropped
        if (type.IsHandwriting) SeatIn(Q?.Wall, bianhao)?.GetComponent<xz_item>()?.SetWriteImage(imgstr ?? "");
    }

    /// <summary>A handwritten answer as a picture, centred; null (logged) when the text is not one.</summary>
    public Sprite? Base64ToSprite(string base64String) => Base64ToTexture(base64String) is { } t ? new Sprite(t) : null;

    /// <summary>Decodes a Base64 PNG or JPEG with the picture limits of every download; null (logged) when it is not one.</summary>
    public Texture? Base64ToTexture(string text)
    {
        if (string.IsNullOrEmpty(text)) { Warn("handwriting picture empty"); return null; }
        return xz_item.Decode(text, Warn);
    }

    /// <summary>Plays or stops the question's audio or video.</summary>
    [BoxMethod]
    public void FileSucess()
    {
        if (Q?.Media is { } media) media.play();
    }
}
