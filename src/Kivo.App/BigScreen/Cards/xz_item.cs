/*
 * Shows a pupil's name and decoded handwriting in one cell. Values arrive through the setters,
 * which refresh at once, or by writing xsname and img_Base64 directly, which Update notices by
 * comparing them with the last values applied. RefreshImage decodes the text, optionally clears
 * its white, releases the previous texture and shows the new one. Awake must find the nodes before
 * Start themes and fills them.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

#pragma warning disable CS8981 // the cell template names the component so
/// <summary>
/// One cell of the handwriting wall: the pupil's name and the latest handwriting picture. A new text is decoded once;
/// the cell owns the one picture it shows and gives it up when it is replaced, cleared or the cell goes.
/// </summary>
public sealed class xz_item : Component
{
    /// <summary>Largest handwriting picture accepted, as Base64 text.</summary>
    public const int MaxBase64Chars = Kivo.Net.Handwriting.MaxBase64Chars;

    public string xsname = "";
    public string img_Base64 = "";
    public GameObject? write_bg;
    /// <summary>The cell's "left" mark "daan/daan".</summary>
    public GameObject? Left;
    public string xsnamecon = "name/xsname";
    public bool preserveAspect = true;
    public bool convertWhiteToTransparent;
    /// <summary>
    /// Distance below full white that still counts as white: 18 makes greys from 237 up
    /// transparent.
    /// </summary>
    public int whiteTransparentThreshold = 18;
    /// <summary>
    /// The values last applied, not last shown successfully. They start null, so they differ from
    /// even an empty string.
    /// </summary>
    public string? lastBase64, lastName;
    public Sprite? currentSprite;
    public Texture? currentTexture;

    KivoGameController? _kivo;
    Image? _writeImage, _bg;
    Text? _plainName, _name;

    /// <summary>
    /// References already set are kept, and a node that is not found leaves null, which the later
    /// steps skip.
    /// </summary>
    protected override void Awake()
    {
        _kivo ??= Game.Kivo();
        _writeImage ??= write_bg?.GetComponent<Image>();
        _bg ??= GameObject.Find("bg")?.GetComponent<Image>();
        _plainName ??= GameObject.Find("name")?.GetComponent<Text>();
        _name ??= GameObject.Find(xsnamecon)?.GetComponent<Text>();
    }

    protected override void Start()
    {
        Theme();
        RefreshName();
        RefreshImage();
    }

    protected override void Update()
    {
        if (img_Base64 != lastBase64) RefreshImage();
        if (xsname != lastName) RefreshName();
    }

    protected override void OnDestroy() => ReleaseCurrent();

    /// <summary>
    /// Refreshing here also records the values, so the next Update does not decode the same picture
    /// again. Calling it with unchanged text does decode again.
    /// </summary>
    public void SetData(string playerName, string imageBase64)
    {
        xsname = playerName ?? "";
        img_Base64 = imageBase64 ?? "";
        RefreshName();
        RefreshImage();
    }

    public void SetWriteImage(string imageBase64)
    {
        img_Base64 = imageBase64 ?? "";
        RefreshImage();
    }

    public void SetPlayerName(string playerName)
    {
        xsname = playerName ?? "";
        RefreshName();
    }

    void Theme()
    {
        if (_kivo is not { } k) return;
        if (k.Styling.dp_userbg is { } picture && _bg != null) _bg.Sprite = picture;
        foreach (var t in new[] { _name, _plainName })
        {
            if (t == null) continue;
            if (k.Styling.username_color.Length > 0) t.Color = DpLook.Themed(k.Styling.username_color, t.Color);
            // A size that is not a whole number leaves the template's font size.
            if (NumText.TryInt(k.Styling.username_size, out var size)) t.FontSize = size;
        }
    }

    void RefreshName()
    {
        lastName = xsname;
        if (_name != null) _name.Value = xsname;
    }

    void RefreshImage()
    {
        // Recorded before decoding, so text that fails is tried and logged once instead of on each
        // frame.
        lastBase64 = img_Base64;
        if (_writeImage == null) return;
        var picture = img_Base64.Length == 0 ? null : Decode(img_Base64, Log.Warn);
        if (picture == null)
        {
            // write_bg cannot be null here, because _writeImage was taken from it.
            write_bg!.SetActive(false);
            // The image lets go of the sprite before its texture is released.
            _writeImage.Sprite = null;
            ReleaseCurrent();
            return;
        }
        if (convertWhiteToTransparent)
        {
            var clear = WhiteToTransparent(picture, whiteTransparentThreshold);
            // The conversion made a separate texture, so the decoded one is released here and a
            // single picture remains to own.
            picture.Release();
            picture = clear;
        }
        // Must come before the fields are overwritten, since they are what the cell releases from.
        // The new picture is ready by now.
        ReleaseCurrent();
        currentTexture = picture;
        currentSprite = new Sprite(picture);
        _writeImage.Sprite = currentSprite;
        _writeImage.PreserveAspect = preserveAspect;
        _writeImage.Color = Color.White;
        _writeImage.RaycastTarget = false;
        write_bg!.SetActive(true);
    }

    void ReleaseCurrent()
    {
        // The fields are nulled afterwards, so a repeated call, such as clearing and then
        // destroying the cell, releases nothing twice.
        currentTexture?.Release();
        (currentTexture, currentSprite) = (null, null);
    }

    /// <summary>A Base64 PNG or JPEG (a data URL reads from after its first comma); null, logged, when it is not one.</summary>
    public static Texture? Decode(string text, Action<string> warn)
    {
        // Checked before decoding, so oversized text never allocates its bytes. A data URL's
        // prefix counts towards the limit.
        if (text.Length > MaxBase64Chars) { warn("写字图片过大：" + text.Length + " 个字符"); return null; }
        // "data:image/png;base64,AAAA" leaves "AAAA". Without a comma the text stays whole and
        // fails as Base64 below, because ':' is not in that alphabet.
        if (text.StartsWith("data:image", StringComparison.OrdinalIgnoreCase) && text.IndexOf(',') is var comma and >= 0) text = text[(comma + 1)..];
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException e) { warn("写字图片 Base64 解析失败：" + e.Message); return null; }
        // Text of only white space decodes to no bytes and gives null without a warning.
        if (bytes.Length == 0) return null;
        var t = Texture.Decode(bytes, out var error);
        if (t == null) warn("写字图片无法解码：" + error);
        return t;
    }

    /// <summary>A copy in which every pixel whose grey (r+g+b)/3 is at least 255 - threshold becomes transparent white.</summary>
    public static Texture WhiteToTransparent(Texture source, int threshold)
    {
        // The pixels are cloned, so the source stays unchanged and the caller still has to release
        // it.
        var copy = new Texture(source.Width, source.Height, (byte[])source.Pixels.Clone());
        var px = copy.Pixels;
        // Four bytes a pixel, alpha last. The division drops the remainder: at threshold 18, (240,
        // 236, 236) gives 237 and clears, while (236, 237, 237) gives 236 and stays.
        for (int i = 0; i < px.Length; i += 4)
            if ((px[i] + px[i + 1] + px[i + 2]) / 3 >= 255 - threshold)
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (255, 255, 255, 0);
        return copy;
    }
}
#pragma warning restore CS8981
