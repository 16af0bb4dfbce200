/*
 * Runs the sliding-puzzle screen once HrdScreen has built it, switching between the level list and
 * the play page and turning game state into text, stars and panels. Bind hands over the parts and
 * must come first, since the other methods do little or nothing without them. Opening a level goes
 * through the front; the manager's Started event then brings OnStarted, which sets up the page for
 * that level. A solved level comes back as LevelScored, and ShowResult opens the result panel
 * after a short wait. Update copies time, moves and status from the manager and board to the page
 * in between.
 */
using System.Collections;
using Kivo.App.MiniGames.Base;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// The "hrd" screen's own logic around the puzzle: the level list with each level's stars and best time, the play
/// page's time, moves and status, pause, restart, the number hints of picture tiles and the result panel.
/// </summary>
public sealed class HrdPage : Component
{
    IReadOnlyList<LevelData> _levels = [];
    LevelSelectFront<LevelData, SlidingPuzzleResult>? _front;
    SlidingPuzzleManager? _manager;
    SlideTileController? _board;
    AudioManager? _audio;
    SlidePuzzleAudioHandler? _sounds;
    HrdView _view = new();
    GameObject? _list, _play, _pausePanel, _resultPanel;
    Text? _time, _moves, _title, _goal, _status;
    Image? _preview;
    GameObject? _goalNumbers;
    /// <summary>
    /// Kept across levels and restarts: OnStarted applies it again, so the player's choice also
    /// holds for the new tiles.
    /// </summary>
    bool _hints;
    /// <summary>
    /// Set by OnScored and cleared by OnStarted. While it is set, Pause is refused and the status
    /// line shows the finished text.
    /// </summary>
    bool _won;

    /// <summary>Puts the screen's parts together (the builder calls it once).</summary>
    public void Bind(HrdView view, IReadOnlyList<LevelData> levels, LevelSelectFront<LevelData, SlidingPuzzleResult> front,
        SlidingPuzzleManager manager, SlideTileController board, AudioManager audio, SlidePuzzleAudioHandler sounds)
    {
        _view = view;
        _levels = levels;
        _front = front;
        _manager = manager;
        _board = board;
        _audio = audio;
        _sounds = sounds;
        (_list, _play, _pausePanel, _resultPanel, _goalNumbers) = (view.Levels, view.Play, view.PausePanel, view.ResultPanel, view.GoalNumbers);
        (_time, _moves, _title, _goal, _status, _preview) = (view.Time, view.Moves, view.Title, view.Goal, view.Status, view.Preview);
        // Each Bind call adds these handlers again, so a second call with the same parts would
        // show every result twice.
        front.LevelScored += OnScored;
        manager.Started += OnStarted;
        RefreshCards();
    }

    /// <summary>
    /// The front's index, from 0, or -1 before Bind.
    /// </summary>
    public int CurrentLevel => _front?.CurrentLevel ?? -1;

    /// <summary>
    /// Tells only that the play page is shown, so it stays true while the game is paused or the
    /// result panel is open.
    /// </summary>
    public bool Playing => _play is { ActiveSelf: true };

    /// <summary>Opens the play page on level <paramref name="n"/> (from 0).</summary>
    public void OpenLevel(int n)
    {
        if (_front == null || n < 0 || n >= _levels.Count) return;
        ClosePanels();
        _list?.SetActive(false);
        // The board, its manager and its sounds live under the play page, which starts inactive,
        // so the page is turned on before the level is picked.
        _play?.SetActive(true);
        _sounds?.Listen();
        _front.Pick(n);
    }

    public void ShowLevels()
    {
        ClosePanels();
        _manager?.ClearLevel();
        _play?.SetActive(false);
        _list?.SetActive(true);
        // Reads the scores again, so a time just set shows on its card.
        RefreshCards();
    }

    public void Pause()
    {
        // After a win the result panel is due or open, so the pause panel must not come up with
        // it.
        if (_manager == null || _won) return;
        _manager.Pause();
        _pausePanel.Show();
    }

    public void Continue()
    {
        _pausePanel.Hide();
        _manager?.Continue();
    }

    public void Restart()
    {
        // Restart is reached from the play page and from the result panel, so whatever panel is
        // open is closed first.
        ClosePanels();
        _manager?.Restart();
    }

    public void NextLevel()
    {
        // With seven levels, the last has index 6: next becomes 7, which is not below the count,
        // and the list opens instead.
        int next = CurrentLevel + 1;
        if (next < _levels.Count) OpenLevel(next);
        else ShowLevels();
    }

    /// <summary>Shows or hides the small home numbers on picture tiles.</summary>
    public void ToggleHint()
    {
        _hints = !_hints;
        ApplyHints();
    }

    public void GoHome()
    {
        Game.Display.LockLandscape();
        Screens.Load(ScreenNames.StartFromGame);
    }

    protected override void Update()
    {
        if (!Playing || _manager == null || _board == null) return;
        var t = _manager.TimePassed.TotalSeconds;
        if (_time != null) _time.Value = ClockText(t);
        if (_moves != null) _moves.Value = NumText.Of(_manager.SlideAmount);
        // The first state that holds decides the text, so the order matters: a pause during the
        // opening look reads as resting, and a win outranks everything else.
        if (_status != null)
            _status.Value = _won ? "完成啦！"
                : _manager.IsPaused ? "休息中"
                : _board.IsOpening ? "先看清楚原图哦"
                : _board.IsScrambling ? "方块正在打乱…"
                : !_manager.HasSlid ? "点一下或拖动方块"
                : "加油！";
    }

    void OnStarted()
    {
        _won = false;
        var level = _manager?.Level;
        if (level == null) return;
        if (_title != null) _title.Value = level.Title;
        bool picture = level.GameType == GameType.IMAGE;
        if (_preview != null)
        {
            _preview.GameObject.SetActive(picture);
            _preview.Sprite = level.GetCompletedImage();
            _preview.PreserveAspect = true;
        }
        if (_goalNumbers != null)
        {
            // The children are copied to an array first, so the loop does not depend on the list
            // staying unchanged while they are destroyed.
            foreach (var child in _goalNumbers.Children.ToArray()) child.Destroy();
            _goalNumbers.SetActive(!picture);
            // 240 is the side of the goal_numbers group in BuildPlay; the two must stay equal for
            // the small board to fill its place.
            if (!picture) HrdScreen.NumberPreview(_goalNumbers, level.Size, 240);
        }
        if (_goal != null)
            _goal.Value = picture
                ? "照着左边的小图，\n把图片拼完整，\n空格留在右下角。"
                : "照着左边的样子，\n按 1、2、3…… 排好，\n空格留在右下角。";
        if (_view.GoalSize is { } size) size.Value = HrdScreen.SizeText(level.Size);

        // picture levels get the number hints between pause and restart
        _view.HintButton?.GameObject.SetActive(picture);
        // At 240 either side, the 210-wide buttons leave 30 units to the hint button in the
        // middle; without it, 130 either side leaves a gap of 50.
        _view.PauseButton?.GameObject.Place(Kivo.Engine.Anchor.Top, picture ? -240 : -130, 730, 210, 100);
        _view.RestartButton?.GameObject.Place(Kivo.Engine.Anchor.Top, picture ? 240 : 130, 730, 210, 100);
        ApplyHints();
    }

    void ApplyHints()
    {
        if (_board == null) return;
        // Numbered tiles have no badge, so the optional lookup skips them and only picture tiles
        // change.
        foreach (var tile in _board.Tiles)
            tile.Tile?.FindOptional("badge")?.SetActive(_hints);
        if (_view.HintButton?.Label is { } label)
            label.Value = _hints ? "藏编号" : "看编号";
    }

    void OnScored(int level, float score, bool best)
    {
        // Set before the routine starts, so the status changes and Pause is blocked during the
        // wait before the panel.
        _won = true;
        StartRoutine(ShowResult(level, score, best));
    }

    IEnumerator ShowResult(int level, float score, bool best)
    {
        var data = _levels[level];
        // A picture level waits for the board to finish its missing piece; a numbered level just
        // rests 0.6 s so the last move can be seen.
        if (data.GameType == GameType.IMAGE && _board != null) yield return _board.CompleteEmptyTile(SlideTileController.PictureFade);
        else yield return Wait.Seconds(0.6f);
        if (_resultPanel == null || _manager == null) yield break;
        // The stars come from the score, as on the level card, while the time below is read from
        // the manager.
        int stars = Stars(data.Size, score);
        for (int s = 0; s < _view.ResultStars.Length; s++)
            _view.ResultStars[s].Sprite = Game.Assets.Svg(ThemeUi.Icon(s < stars ? "star" : "star_empty"), 120, 120);
        SetText(_view.ResultTime, ClockText(_manager.TimePassed.TotalSeconds));
        SetText(_view.ResultMoves, NumText.Of(_manager.SlideAmount));
        _view.Record?.SetActive(best);
        _view.NextButton?.SetActive(level + 1 < _levels.Count);
        _resultPanel.Show();
    }

    void ClosePanels()
    {
        _pausePanel.Hide();
        _resultPanel.Hide();
    }

    /// <summary>Each level card's stars and best time from the stored scores.</summary>
    void RefreshCards()
    {
        var scores = _front?.Scores;
        // Stops at the shorter list, so a level without a card, or a card without a level, is left
        // alone.
        for (int i = 0; i < _levels.Count && i < _view.Cards.Count; i++)
        {
            var card = _view.Cards[i];
            // Without a front there are no scores, and the card shows empty stars and the
            // not-yet-played text.
            bool played = scores?.Has(i) ?? false;
            float score = played ? scores!.Get(i) : 0;
            int stars = played ? Stars(_levels[i].Size, score) : 0;
            for (int s = 0; s < card.Stars.Length; s++)
                card.Stars[s].Sprite = Game.Assets.Svg(ThemeUi.Icon(s < stars ? "star" : "star_empty"), 48, 48);
            SetText(card.Best, played ? "最快 " + ClockText(TimeOfScore(score)) : "还没玩过");
        }
    }

    /// <summary>Stars for a score on a board of <paramref name="size"/>: quick solves get three, any solve gets one.</summary>
    public static int Stars(int size, float score)
    {
        // The limits are inclusive. A score of 0.99 stands for about 100 s: on a 3 x 3 board that
        // is over 60 but within 180, so two stars; on 4 x 4 it is within 180, so three.
        double t = TimeOfScore(score);
        var (three, two) = size switch
        {
            <= 3 => (60.0, 180.0),
            4 => (180.0, 480.0),
            _ => (420.0, 900.0),
        };
        return t <= three ? 3 : t <= two ? 2 : 1;
    }

    /// <summary>The play time a score stands for (the score falls by 0.1 every 1000 s).</summary>
    public static double TimeOfScore(float score) => Math.Max(0, (1 - score) * 10000.0);

    /// <summary>Minutes and seconds, "01:05".</summary>
    public static string ClockText(double seconds)
    {
        // Fractions are dropped, so 65.9 shows as 01:05. Minutes do not roll over into hours: 3600
        // s gives 60 minutes.
        int s = (int)Math.Max(0, seconds);
        return Two(s / 60) + ":" + Two(s % 60);
    }

    static string Two(int v) => v < 10 ? "0" + NumText.Of(v) : NumText.Of(v);

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    /// <summary>
    /// Coming back to the foreground changes nothing here, so the pause panel stays up until the
    /// player acts.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        // a game left in the background waits behind the pause panel
        if (paused && Playing && _manager is { IsPaused: false } && !_won) Pause();
    }
}
