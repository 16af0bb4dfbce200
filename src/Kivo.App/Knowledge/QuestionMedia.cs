using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>
/// A question's picture, sound or video from the box's file server, in the panels "timu_img", "music"
/// (audio source "timu_audio") and "video_ui" (player "timu_video", ready cover "s_video"). A download
/// that finishes after the question changed is dropped, and a new question takes down what the one before
/// had loaded, so an old picture or sound never shows on a new question, whichever comes first.
/// </summary>
public sealed class QuestionMedia : Component
{
    public const string NoVideo = "无法播放视频";

    /// <summary>The panels, set by the builder; "no_media" (the tablet's "read the question" card) may be absent.</summary>
    public GameObject? timu_img, music, video_ui, no_media;
    public GameObject? s_video, video_error;
    public Image? picture, video_picture;
    public AudioSource? timu_audio;
    public VideoPlayer? timu_video;
    public string timu_img_url = "";
    int _question;
    Image? _shown; // where the last picture went (the panel or the mask's picture)

    /// <summary>The current question's audio source and video (what <see cref="play"/> toggles).</summary>
    public AudioSource? Audio { get; set; }
    public VideoPlayer? Video { get; set; }

    protected override void Awake()
    {
        picture = timu_img?.GetComponent<Image>();
        // panels built without play buttons (the big screen's) play from the console
        if (music?.GetComponent<SoundPanelParts>() is { } sound)
        {
            timu_audio = sound.Audio;
            sound.Play?.OnClick.AddListener(play);
        }
        if (video_ui?.GetComponent<VideoPanelParts>() is { } video)
        {
            (timu_video, video_picture, s_video, video_error) = (video.Player, video.Frame, video.Cover, video.Error);
            video.Play?.OnClick.AddListener(play);
        }
    }

    /// <summary>The file's address on the box's file server; null (and logged) for a path that does not begin with "/".</summary>
    public string? Address(string fileurl)
    {
        var kivo = Game.Kivo();
        var uri = BoxTheme.ImageUri(kivo?.BoxHost ?? ShellServices.For(Game).Settings.BoxAddress, fileurl, Log.Warn,
            kivo?.BoxFilePort ?? BoxTheme.FilePort, "题目文件");
        return uri?.AbsoluteUri;
    }

    /// <summary>
    /// A new question: downloads still running for the one before are dropped and the picture, sound and video it
    /// loaded are taken down (a hidden panel must not keep them for the next question that shows it).
    /// </summary>
    public void Clear()
    {
        _question++;
        if (picture != null) picture.Sprite = null;
        if (_shown != null) _shown.Sprite = null;
        _shown = null;
        if (timu_audio != null)
        {
            timu_audio.Stop();
            timu_audio.Clip = null;
        }
        // the video's frame texture and decoder go with its question
        timu_video?.Release();
        Audio = null;
        Video = null;
    }

    protected override void OnDestroy() => timu_video?.Release();

    /// <summary>
    /// Clears the question before, then shows the panels of a kind ("1" text, "2" picture, "3" audio, "4" video)
    /// and starts its download; other kinds show no panel change.
    /// </summary>
    public void Prepare(string typetimu, string fileurl)
    {
        Clear();
        switch (typetimu)
        {
            case "1":
                Show(false, false, false);
                break;
            case "2":
                Show(false, true, false);
                LoadPicture(fileurl, picture);
                break;
            case "3":
                Show(true, false, false);
                LoadSound(fileurl);
                break;
            case "4":
                Show(false, false, true);
                LoadVideo(fileurl);
                break;
        }
    }

    void Show(bool sound, bool pic, bool video)
    {
        music?.SetActive(sound);
        timu_img?.SetActive(pic);
        video_ui?.SetActive(video);
        no_media?.SetActive(!sound && !pic && !video);
    }

    /// <summary>Downloads a picture into <paramref name="target"/>, shown whole and centred in its area.</summary>
    public void LoadPicture(string fileurl, Image? target)
    {
        int question = ++_question;
        if (Address(fileurl) is not { } url) return;
        timu_img_url = url;
        Game.Http.GetTexture(url).OnDone(r =>
        {
            if (question != _question || GameObject.IsDestroyed) return; // the question changed meanwhile
            if (!r.Ok || r.Texture == null)
            {
                Log.Warn("Error downloading image: " + r.Error);
                return;
            }
            if (target == null) return;
            _shown = target;
            target.Sprite = new Sprite(r.Texture);
            target.PreserveAspect = true;
            target.Color = Color.White;
        });
    }

    void LoadSound(string fileurl)
    {
        int question = ++_question;
        Audio = timu_audio;
        if (Address(fileurl) is not { } url) return;
        timu_img_url = url;
        Game.Http.GetAudio(url, ".mp3").OnDone(r =>
        {
            if (question != _question || GameObject.IsDestroyed) return;
            Log.Info(url);
            if (!r.Ok || r.Audio == null)
            {
                Log.Error(r.Error ?? "audio download failed");
                return;
            }
            if (timu_audio != null) timu_audio.Clip = r.Audio;
        });
    }

    void LoadVideo(string fileurl)
    {
        ++_question;
        Video = timu_video;
        if (Address(fileurl) is not { } url || timu_video == null) return;
        timu_img_url = url;
        timu_video.Stop();
        timu_video.PlayOnAwake = false;
        timu_video.Url = url;
        timu_video.Target = video_picture;
        if (video_picture != null)
        {
            video_picture.Sprite = null;
            video_picture.Color = Color.Clear; // the dark panel shows until the first frame is in
        }
        s_video?.SetActive(true);
        video_error?.SetActive(timu_video.Unavailable);
        timu_video.Prepare();
    }

    /// <summary>Starts or stops the sound, then the video (the ready cover goes away at the first toggle).</summary>
    public void play()
    {
        if (Audio != null)
        {
            if (Audio.IsPlaying) Audio.Stop(); else Audio.Play();
        }
        if (Video != null && video_ui != null)
        {
            s_video?.SetActive(false);
            if (Video.IsPlaying) Video.Stop(); else Video.Play();
        }
    }

    // ---------------- the panels ----------------

    public static GameObject Build(GameObject canvas, RectF r)
    {
        var panel = canvas.AddPanel("media", Color.White, 44).GameObject.At(r);
        var inner = new RectF(24, 24, r.W - 48, r.H - 48);

        var none = panel.AddGroup("no_media").At(inner);
        none.Icon("Icon", "book.svg", new RectF(inner.W / 2 - 90, inner.H / 2 - 130, 180, 180)).Color = Theme.Purple;
        none.AddText("Text", "读一读题目", 40, QuickCalcLook.Soft).At(new RectF(0, inner.H / 2 + 70, inner.W, 60));

        var img = panel.AddImage("timu_img", Theme.CardSoft, radius: 24);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GameObject.At(inner);
        img.GameObject.SetActive(false);

        var music = SoundPanel(panel, inner);
        var video = VideoPanel(panel, inner);

        panel.AddComponent(new QuestionMedia { timu_img = img.GameObject, music = music, video_ui = video, no_media = none });
        return panel;
    }

    /// <summary>How a media panel looks: the tablet's by default; the big screen has no play buttons (the console plays).</summary>
    public sealed record PanelLook(Color Sound, Color Note, Color Hint, Color Video, bool PlayButtons)
    {
        public static readonly PanelLook Tablet = new(Theme.Tint(Theme.Purple), Theme.Purple, QuickCalcLook.Soft, Color.Hex("#1F2433"), true);
    }

    /// <summary>The sound panel "music" with its player "timu_audio" and play button, hidden.</summary>
    public static GameObject SoundPanel(GameObject parent, RectF inner, PanelLook? look = null)
    {
        look ??= PanelLook.Tablet;
        var music = parent.AddGroup("music").At(inner);
        music.AddComponent<Image>().Color = look.Sound;
        music.GetComponent<Image>()!.Radius = 30;
        var audio = music.AddChild("timu_audio").AddComponent<AudioSource>();
        var note = music.AddText("note", "♪", MathF.Min(150, inner.H * 0.4f), look.Note);
        note.GameObject.At(new RectF(0, 20, inner.W, inner.H * 0.5f));
        music.AddText("music_hint", "听一听，再作答", 40, look.Hint).At(new RectF(0, inner.H * 0.5f, inner.W, 60));
        var play = look.PlayButtons ? PlayButton(music, "music_play", new RectF(inner.W / 2 - 150, inner.H - 130, 300, 110)) : null;
        music.AddComponent(new SoundPanelParts { Audio = audio, Play = play });
        music.SetActive(false);
        return music;
    }

    /// <summary>
    /// The video panel "video_ui" with its player "timu_video", frame, ready cover and play button, hidden. Without
    /// play buttons the cover shows no play sign either: nothing on the panel invites a tap that does nothing.
    /// </summary>
    public static GameObject VideoPanel(GameObject parent, RectF inner, PanelLook? look = null)
    {
        look ??= PanelLook.Tablet;
        var video = parent.AddImage("video_ui", look.Video, radius: 24);
        video.GameObject.At(inner);
        var frame = video.GameObject.AddImage("video_picture", Color.Clear);
        frame.PreserveAspect = true;
        frame.RaycastTarget = false;
        frame.GameObject.Fill();
        var player = video.GameObject.AddChild("timu_video").AddComponent<VideoPlayer>();
        var cover = video.GameObject.AddGroup("s_video").At(new RectF(0, 0, inner.W, inner.H));
        if (look.PlayButtons)
        {
            var ring = cover.AddImage("ring", Color.White.WithAlpha(0.9f));
            ring.Circle = true;
            ring.RaycastTarget = false;
            ring.GameObject.Place(0, -20, 150, 150);
            var tri = cover.AddComponent<Shape>();
            tri.OnDraw = (p, s) => p.Triangle(new(s.X / 2 - 22, s.Y / 2 - 58), new(s.X / 2 - 22, s.Y / 2 + 18), new(s.X / 2 + 38, s.Y / 2 - 20), Theme.Blue);
        }
        var err = video.GameObject.AddText("video_error", NoVideo, 44, Color.White).At(new RectF(0, inner.H - 170, inner.W, 60));
        err.Bold = true;
        err.GameObject.SetActive(false);
        var play = look.PlayButtons ? PlayButton(video.GameObject, "video_play", new RectF(inner.W - 236, inner.H - 104, 220, 88)) : null;
        video.GameObject.AddComponent(new VideoPanelParts { Player = player, Frame = frame, Cover = cover, Error = err.GameObject, Play = play });
        video.GameObject.SetActive(false);
        return video.GameObject;
    }

    static Button PlayButton(GameObject parent, string name, RectF r) =>
        parent.IconButton(name, "播放", "play.svg", Theme.Purple, r, 42);
}

/// <summary>The sound panel's player and play button (none on the big screen's), kept by the panel's builder.</summary>
public sealed class SoundPanelParts : Component
{
    public AudioSource? Audio;
    public Button? Play;
}

/// <summary>The video panel's player, frame, ready cover, error line and play button, kept by the panel's builder.</summary>
public sealed class VideoPanelParts : Component
{
    public VideoPlayer? Player;
    public Image? Frame;
    public GameObject? Cover, Error;
    public Button? Play;
}
