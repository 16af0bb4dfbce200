using System.Numerics;
using System.Text;
using DefaultNamespace;
using Kivo.App.MiniGames.Game2048;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Engine.Input;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

/// <summary>
/// The 2048 screen: the board and its sixteen tile views, swipes by pointer drag and arrow keys, the largest tile now
/// and the best tile (kept in the <c>user_score</c> row of type 4), the tutorial of the first visit, the game-over
/// panel, restart and home.
/// </summary>
public sealed class GameController : Component, IPointerHandler, IDragHandler
{
    public const int ScoreType = ScoreKind.Game2048;
    public const float SwipeDistance = 50;

    public GameCore gameCore = new();
    public NumberSprite[,] numberSpriteArray = new NumberSprite[4, 4];
    public int userscore;
    public int maxvalue;

    Vector2 startPoint;
    bool isDown;
    bool old;
    // the player closed the game-over panel to look at the board; it stays closed until the next game
    bool overDismissed;

    // set by the builder
    internal GameObject? left_button, right_button, lc1, lc2, lc3, score_con, game_content, tutorial;
    internal Text? total_score, cur_score, over_total_score, over_cur_score;
    KivoGameController? kivo;

    /// <summary>Makes the boards of this screen (tests give seeded ones).</summary>
    public Func<GameCore> NewBoard { get; set; } = () => new GameCore();

    /// <summary>In play mode; false while the tutorial governs the arrow buttons.</summary>
    public bool IsPlaying => old;

    protected override void Awake()
    {
        kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();

        HideOver();
        NewGame();
    }

    protected override void Start() => findUser();

    /// <summary>Reads the best tile; without a row this is the first visit and the tutorial opens.</summary>
    void findUser()
    {
        var row = getUserData();
        // a row the castle defense made for its levels is no sign that the tutorial was seen
        if (!ScoreStore.Saw2048Tutorial(row))
        {
            tutorial?.SetActive(true);
            Show(lc1, true); Show(lc2, false); Show(lc3, false);
            Show(left_button, false); Show(right_button, true);
            return;
        }
        userscore = row.score;
        SetText(total_score, userscore);
        tutorial?.SetActive(false);
        Show(lc1, false); Show(lc2, false); Show(lc3, false);
        Show(left_button, false); Show(right_button, false);
        GenerateNewNumber();
        GenerateNewNumber();
        old = true;
    }

    /// <summary>The end of the tutorial: the best-tile row is made and the first game begins.</summary>
    void addUser()
    {
        if (getUserData() != null) TakeCastleRow();
        else updateUser(ScoreStore.NewRow(ScoreType), 1);
        userscore = 0;
        SetText(total_score, 0);
        Show(lc1, false); Show(lc2, false); Show(lc3, false);
        Show(left_button, false); Show(right_button, false);
        tutorial?.SetActive(false);
        GenerateNewNumber();
        GenerateNewNumber();
        old = true;
    }

    protected override void Update()
    {
        ReadKeys();

        // 1. game over, else a changed board is redrawn and gets one new tile
        if (gameCore.IsOver())
        {
            SetText(total_score, userscore);
            SetText(over_total_score, userscore);
            SetText(over_cur_score, maxvalue);
            old = true;
            if (!overDismissed) ShowOver();
        }
        else if (gameCore.IsChange)
        {
            Redraw();
            GenerateNewNumber();
            gameCore.IsChange = false;
        }

        // 2. and 3. the largest tile now; a new best shows at once (it is stored on restart and on leaving)
        getMax();
        if (userscore < maxvalue)
        {
            SetText(total_score, maxvalue);
            userscore = maxvalue;
        }

        // 4. the tutorial's arrows follow its page
        if (!old)
        {
            if (Shown(lc1) && !Shown(lc2) && !Shown(lc3)) { Show(left_button, false); Show(right_button, true); }
            else if (!Shown(lc1) && Shown(lc2) && !Shown(lc3)) { Show(left_button, true); Show(right_button, true); }
            else if (!Shown(lc1) && !Shown(lc2) && Shown(lc3)) { Show(left_button, true); Show(right_button, true); }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // a tablet may close a backgrounded app without warning
        if (paused) SaveBest();
    }

    void ReadKeys()
    {
        var input = Game.Input;
        if (input.KeyPressed(Key.Up) || input.KeyPressed(Key.W)) gameCore.Move(MoveDirection.Up);
        else if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.S)) gameCore.Move(MoveDirection.Down);
        else if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A)) gameCore.Move(MoveDirection.Left);
        else if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D)) gameCore.Move(MoveDirection.Right);
    }

    void Redraw()
    {
        var line = new StringBuilder("2048 board:");
        var map = gameCore.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                numberSpriteArray[r, c].SetImage(map[r, c]);
                line.Append(' ').Append(NumText.Of(map[r, c]));
            }
        Log.Info(line.ToString());
    }

    /// <summary>The largest tile on the board now (0 on an empty board), shown as the current tile.</summary>
    public void getMax()
    {
        int max = 0;
        foreach (var v in gameCore.Map) if (v > max) max = v;
        maxvalue = max;
        SetText(cur_score, maxvalue);
    }

    void GenerateNewNumber()
    {
        gameCore.GenerateNumber(out var loc, out var value);
        if (value < 0) return; // full board: nothing to place
        var view = numberSpriteArray[loc.RIndex, loc.CIndex];
        view.SetImage(value);
        view.CreateEffect();
    }

    // ---------------- swipes ----------------

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        startPoint = e.Position;
        isDown = true;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => isDown = false;

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!isDown) return;
        if (SwipeOf(e.Position - startPoint) is not { } dir) return;
        gameCore.Move(dir);
        isDown = false; // one move per press
    }

    /// <summary>
    /// The direction of a drag of <paramref name="delta"/> design units (y down), or none: the longer axis wins
    /// once it is past <see cref="SwipeDistance"/>; equal axes give none.
    /// </summary>
    public static MoveDirection? SwipeOf(Vector2 delta)
    {
        float dx = delta.X, dy = -delta.Y; // up is positive, as a swipe reads
        if (MathF.Abs(dx) > SwipeDistance && MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? MoveDirection.Right : MoveDirection.Left;
        if (MathF.Abs(dy) > MathF.Abs(dx) && MathF.Abs(dy) > SwipeDistance) return dy > 0 ? MoveDirection.Up : MoveDirection.Down;
        return null;
    }

    // ---------------- buttons ----------------

    /// <summary>Tutorial next; on the last page the tutorial ends.</summary>
    public void right_btn()
    {
        if (Shown(lc1)) { Log.Info("11"); Show(lc1, false); Show(lc2, true); }
        else if (Shown(lc2)) { Log.Info("12"); Show(lc2, false); Show(lc3, true); }
        else if (Shown(lc3)) { Log.Info("13"); addUser(); }
    }

    /// <summary>Tutorial back.</summary>
    public void leftbtn()
    {
        if (!Shown(lc1) && !Shown(lc2) && !Shown(lc3)) return;
        Log.Info("21");
        if (Shown(lc1) || Shown(lc2)) { Log.Info("21"); Show(lc2, false); Show(lc3, false); Show(lc1, true); }
        else { Log.Info("31"); Show(lc3, false); Show(lc2, true); }
    }

    /// <summary>Restart: the best tile is saved and a new board with two tiles begins.</summary>
    public void updategame()
    {
        if (game_content != null)
            foreach (var child in game_content.Children.ToArray()) child.Destroy();
        SaveBest();
        HideOver();
        NewGame();
        GenerateNewNumber();
        GenerateNewNumber();
    }

    /// <summary>Saves the best tile and closes the game-over panel to look at the board.</summary>
    public void gogame()
    {
        SaveBest();
        HideOver();
        overDismissed = true;
    }

    /// <summary>From the game-over panel: saves the best tile and goes to the home menu.</summary>
    public void goHome()
    {
        SaveBest();
        HideOver();
        Screens.Load(ScreenNames.StartFromGame);
    }

    /// <summary>The screen's home button; it saves too, so a new best is not lost on the way out.</summary>
    public void homeBtn()
    {
        SaveBest();
        Screens.Load(ScreenNames.StartFromGame);
    }

    // ---------------- board and views ----------------

    void NewGame()
    {
        gameCore = NewBoard();
        numberSpriteArray = new NumberSprite[4, 4];
        overDismissed = false;
        if (game_content == null) return;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                var tile = Game2048Screen.CreateTile(game_content, NumText.Of(r) + "," + NumText.Of(c));
                var view = tile.AddComponent<NumberSprite>();
                view.SetImage(0);
                numberSpriteArray[r, c] = view;
            }
    }

    void ShowOver()
    {
        if (score_con == null || score_con.ActiveSelf) return;
        score_con.Show();
    }

    void HideOver()
    {
        if (score_con == null) return;
        if (score_con.GetComponent<Popup>() is { IsOpen: true } p) p.Close();
        else score_con.SetActive(false);
    }

    // ---------------- the best tile in the database ----------------

    /// <summary>The best tile goes into the row of type 4; before the tutorial made it there is nothing to save.</summary>
    void SaveBest()
    {
        var row = getUserData();
        if (row == null) return;
        row.score = userscore;
        updateUser(row, 2);
    }

    user_score? getUserData()
    {
        if (kivo?.connection == null) return null;
        try
        {
            return kivo.Scores.Find(ScoreType);
        }
        catch (Exception e)
        {
            Log.Error("读取2048最佳成绩失败: " + e.Message);
            return null;
        }
    }

    void updateUser(user_score user_info, int type)
    {
        if (kivo?.connection == null) return;
        try
        {
            if (type == 2) kivo.Scores.SaveScore(ScoreType, user_info.score);
            else if (type == 1) kivo.Scores.Insert(user_info);
        }
        catch (Exception e)
        {
            Log.Error("保存2048最佳成绩失败: " + e.Message);
        }
    }

    /// <summary>The castle defense's row (with its levels) becomes the best-tile row too.</summary>
    void TakeCastleRow()
    {
        if (kivo?.connection == null) return;
        try { kivo.Scores.Take2048Row(); }
        catch (Exception e) { Log.Error("保存2048最佳成绩失败: " + e.Message); }
    }

    static void Show(GameObject? go, bool on) => go?.SetActive(on);
    static bool Shown(GameObject? go) => go is { ActiveSelf: true };
    static void SetText(Text? t, int v) { if (t != null) t.Value = NumText.Of(v); }
}
