using System.Collections;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big-screen entity's component on its kept object: the one-second countdowns, the count-in, the
/// sounds, picture downloads and the live ranking run here, so they go on across screen loads.
/// </summary>
public sealed class ScoreDriver : Component
{
    /// <summary>Pictures larger than this are refused before they are decoded.</summary>
    public const long MaxPictureBytes = 8L * 1024 * 1024;

    public Score? Entity;
    AudioSource? _voice, _buzz, _login, _entrance, _award;
    Routine? _countIn;
    GameObject? _cover;
    int _picture;

    public LiveRanking Ranking { get; } = new();
    readonly WallLog _wall = new();

    /// <summary>The count-in is running.</summary>
    public bool CountingIn => _countIn is { IsDone: false };

    protected override void Awake()
    {
        _voice = Source("djs_music_player");
        _buzz = Source("qd_music_player");
        _login = Source("login_player");
        _entrance = Source("shangchang_player");
        _award = Source("banjiang_player");
    }

    AudioSource Source(string name) => (GameObject.FindOptional(name) ?? GameObject.AddChild(name)).GetComponent<AudioSource>()
        ?? GameObject.Find(name)!.AddComponent<AudioSource>();

    protected override void Update()
    {
        if (Game.Kivo() is { } kivo) Ranking.Frame(Game, kivo, Time.NowMs / 1000.0);
        _wall.Frame(Game, Time.NowMs / 1000.0);
    }

    // ---- countdowns: once a second, the first call one second after the start
    public void Repeat(Action tick)
    {
        CancelInvoke(tick);
        InvokeRepeating(tick, 1f, 1f);
    }

    public void Stop(Action tick) => CancelInvoke(tick);

    // ---- the count-in: 3, 2, 1, "抢答" filling the screen, then the window opens
    public void CountIn(Action opened)
    {
        CancelCountIn();
        _countIn = StartRoutine(RunCountIn(opened));
    }

    public void CancelCountIn()
    {
        if (_countIn is { IsDone: false }) StopRoutine(_countIn);
        _countIn = null;
        if (_cover is { IsDestroyed: false }) _cover.Destroy();
        _cover = null;
    }

    IEnumerator RunCountIn(Action opened)
    {
        var time = Entity?.Page?.Countdown;
        var (cover, big) = CountInCover();
        _cover = cover;
        string[] words = ["3", "2", "1", "抢答"];
        for (int k = 0; k < words.Length; k++)
        {
            if (time != null) time.Value = words[k];
            if (big != null)
            {
                big.Value = words[k];
                big.GameObject.KillTweens();
                big.GameObject.UniformScale = 0.4f;
                big.GameObject.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack);
                if (k < 3) big.GameObject.TweenScale(0f, 0.5f).SetDelay(0.5f);
            }
            PlayVoice(BigScreenSounds.CountIn[k]);
            yield return Wait.Seconds(k < 3 ? 1f : 0.5f);
        }
        cover?.Destroy();
        (_countIn, _cover) = (null, null);
        opened();
    }

    /// <summary>The count-in's cover over the page (on the page's canvas, so a new screen takes it away) and its number.</summary>
    (GameObject? Cover, Text? Number) CountInCover()
    {
        if ((Entity?.Page?.GameObject ?? Game.FindOptional("Canvas")) is not { } canvas) return (null, null);
        var cover = canvas.AddImage("countin", DpLook.Deeper.WithAlpha(0.55f));
        cover.GameObject.Fill();
        cover.RaycastTarget = false;
        var num = cover.GameObject.Big("num", "", 520, DpLook.Gold);
        num.OutlineWidth = 16;
        num.GameObject.Fill();
        return (cover.GameObject, num);
    }

    // ---- sounds
    public void PlayVoice(string address)
    {
        if (_voice == null) return;
        _voice.Stop();
        _voice.Clip = BigScreenSounds.Clip(Game, address);
        _voice.Play();
    }

    public void PlayBuzz()
    {
        if (_buzz == null) return;
        _buzz.Clip ??= BigScreenSounds.Clip(Game, BigScreenSounds.Buzz);
        _buzz.Play();
    }

    public void PlayLogin()
    {
        if (_login == null || _login.IsPlaying) return;
        _login.Clip ??= BigScreenSounds.Clip(Game, BigScreenSounds.Login);
        _login.Play();
    }

    /// <summary>"1" plays the music from the start, "2" stops it.</summary>
    public void Music(string which, string status)
    {
        var source = which == BigScreenSounds.Entrance ? _entrance : _award;
        if (source == null) return;
        if (status == "2") { if (source.IsPlaying) source.Stop(); }
        else if (status == "1")
        {
            source.Clip ??= BigScreenSounds.Clip(Game, which);
            source.Stop();
            source.Play();
        }
    }

    /// <summary>A sound object under the tile for one point change; it goes when its clip has played.</summary>
    public void PlayScoreSound(GameObject tile, bool add, int index)
    {
        var holder = tile.AddChild(add ? "jiafen_music" : "jianfen_music");
        var source = holder.AddComponent<AudioSource>();
        source.Clip = BigScreenSounds.Clip(Game, BigScreenSounds.ScoreClip(add, index));
        source.Play();
        holder.Destroy((source.Clip?.Length ?? 0) + 0.2f);
    }

    /// <summary>The change floats up from the tile: green for added points, red for deducted.</summary>
    public void ScoreFloat(GameObject tile, string text, bool add)
    {
        var size = tile.Size;
        var t = tile.Big("score_float", text, Math.Clamp(size.Y * 0.3f, 28, 80), add ? DpLook.Plus : DpLook.Minus);
        t.GameObject.Place(Anchor.Top, 0, -size.Y * 0.1f, size.X, size.Y * 0.4f);
        t.RaycastTarget = false;
        t.GameObject.TweenMoveBy(new System.Numerics.Vector2(0, -size.Y * 0.5f), 1f);
        t.GameObject.TweenFade(0f, 0.4f).SetDelay(0.7f);
        t.GameObject.Destroy(1.2f);
        tile.GetComponent<TileAnimator>()?.Play();
    }

    /// <summary>The winner's tile glows gold for a moment.</summary>
    public void Winner(GameObject tile)
    {
        if (tile.Find("bg")?.GetComponent<Image>() is not { } bg) return;
        var was = bg.BorderColor;
        bg.BorderColor = DpLook.Gold;
        bg.BorderWidth = 10;
        Game.Tweens.Delay(2.5f, () =>
        {
            if (bg.GameObject.IsDestroyed) return;
            bg.BorderColor = was;
            bg.BorderWidth = 4;
        });
    }

    public void EndDraw() => Game.Find("Canvas/sjcon")?.SetActive(false);

    // ---- pictures from the box's file server
    /// <summary>Downloads a picture by its path on the box's file server; a failure is logged and keeps what was shown.</summary>
    public void LoadPicture(string path, Action<Sprite> done)
    {
        if (PictureUri(path) is not { } uri) return;
        StartRoutine(Fetch(uri, done, "Load image failed: ", () => true));
    }

    /// <summary>The current question's picture; a picture that arrives after the next question is dropped.</summary>
    public void LoadQuestionPicture(string pathOrUrl, Action<Sprite> done)
    {
        int question = ++_picture;
        if (PictureUri(pathOrUrl) is not { } uri) return;
        StartRoutine(Fetch(uri, done, "Error downloading image: ", () => question == _picture));
    }

    Uri? PictureUri(string pathOrUrl)
    {
        var kivo = Game.Kivo();
        var host = kivo?.BoxHost ?? ShellServices.For(Game).Settings.BoxAddress;
        int port = kivo?.BoxFilePort ?? BoxTheme.FilePort;
        var path = pathOrUrl;
        // a whole address is taken only when it names the box's own file server
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var whole) && whole.Scheme is "http" or "https")
        {
            if (!string.Equals(whole.Host, host, StringComparison.OrdinalIgnoreCase) || whole.Port != port)
            {
                Log.Warn("题目图片不在课堂盒子的文件服务上: " + DpText.Shown(pathOrUrl));
                return null;
            }
            path = whole.PathAndQuery;
        }
        return BoxTheme.ImageUri(host, path, Log.Warn, port, "题目图片");
    }

    IEnumerator Fetch(Uri uri, Action<Sprite> done, string failure, Func<bool> stillWanted)
    {
        var http = Game.Http;
        long before = http.MaxBytes;
        http.MaxBytes = MaxPictureBytes;
        var req = http.GetTexture(uri.AbsoluteUri);
        http.MaxBytes = before;
        yield return req;
        if (!req.Ok || req.Texture == null) { Log.Error(failure + (req.Error ?? "no picture")); yield break; }
        if (stillWanted()) done(new Sprite(req.Texture));
    }
}
