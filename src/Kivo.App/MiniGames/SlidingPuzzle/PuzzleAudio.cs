using Kivo.App.Shell;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle.Demo;

/// <summary>The puzzle's sounds, by the order of the sound list.</summary>
public enum GameSfx
{
    TILE_SLIDE = 0,
    CARD_MATCH = 1,
    UI_BUTTON_CLICK = 2,
}

/// <summary>A sound with its possible clips and a volume.</summary>
public sealed class AudioAsset(params AudioClip[] clips)
{
    float _volume = 1f;
    readonly AudioClip[] _possibleClips = clips;

    public float Volume { get => _volume; set => _volume = value; }
    public IReadOnlyList<AudioClip> PossibleClips => _possibleClips;

    /// <summary>The clip at <paramref name="index"/>, kept within the list.</summary>
    public AudioClip? GetClip(int index) =>
        _possibleClips.Length == 0 ? null : _possibleClips[Math.Clamp(index, 0, _possibleClips.Length - 1)];

    public AudioClip? GetRandomClip(Random random) =>
        _possibleClips.Length == 0 ? null : _possibleClips[random.Next(0, _possibleClips.Length)];
}

/// <summary>Plays the puzzle's sounds once each, over whatever already plays.</summary>
public sealed class AudioManager : Component
{
    public AudioSource? _audioSource;
    public List<AudioAsset> _clips = new();
    readonly Dictionary<GameSfx, AudioAsset> _getGameClip = new();

    protected override void Awake()
    {
        _audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        for (int k = 0; k < _clips.Count; k++) _getGameClip[(GameSfx)k] = _clips[k];
    }

    public void PlayAudioClip(GameSfx key, float volumeScale = 1f, int index = 0)
    {
        if (_getGameClip.TryGetValue(key, out var asset)) PlayAudioClip(asset, volumeScale, index);
    }

    public void PlayAudioClip(AudioAsset asset, float volumeScale = 1f, int index = 0) =>
        _audioSource?.PlayOneShot(asset.GetClip(index), asset.Volume * volumeScale);

    public void PlayRandomAudioClip(GameSfx key, float volumeScale = 1f)
    {
        if (_getGameClip.TryGetValue(key, out var asset)) PlayRandomAudioClip(asset, volumeScale);
    }

    public void PlayRandomAudioClip(AudioAsset asset, float volumeScale = 1f) =>
        _audioSource?.PlayOneShot(asset.GetRandomClip(ShellServices.For(Game).Random), asset.Volume * volumeScale);

    /// <summary>The puzzle's sound list: soft slides, a happy finish, a click.</summary>
    public static List<AudioAsset> DefaultClips() =>
    [
        new(AudioClip.Tones("slide_a", (392f, 0.03f), (523.3f, 0.03f)),
            AudioClip.Tones("slide_b", (440f, 0.03f), (587.3f, 0.03f)),
            AudioClip.Tones("slide_c", (349.2f, 0.03f), (466.2f, 0.03f))) { Volume = 0.5f },
        new(AudioClip.Presets.LevelUp),
        new(AudioClip.Presets.Click),
    ];
}

/// <summary>A slide sound after every tile animation and a cheer when the puzzle is solved.</summary>
public sealed class SlidePuzzleAudioHandler : Component
{
    public SlidingPuzzleManager? _gameManager;
    public SlideTileController? _tileController;
    public AudioManager? _audioManager;
    bool _listening;

    protected override void OnEnable()
    {
        if (_listening || _gameManager == null || _tileController == null) return;
        _gameManager.Finished += OnFinished;
        _tileController.onTileMoved += OnTileMoved;
        _listening = true;
    }

    /// <summary>Connects the handler once the screen has set its parts.</summary>
    public void Listen() => OnEnable();

    protected override void OnDisable()
    {
        if (!_listening || _gameManager == null || _tileController == null) return;
        _gameManager.Finished -= OnFinished;
        _tileController.onTileMoved -= OnTileMoved;
        _listening = false;
    }

    void OnTileMoved() => _audioManager?.PlayRandomAudioClip(GameSfx.TILE_SLIDE);

    void OnFinished() => _audioManager?.PlayAudioClip(GameSfx.CARD_MATCH);
}
