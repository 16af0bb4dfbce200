using Kivo.App.Shell.Links;
using System.Collections;
using System.Text.Json;
using Kivo.App.LevelMaps;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// "GuanKa": the map of the solo game's 60 levels (passed, current, locked) from the stored 24-point level, and the
/// button that opens a printable sheet of 80 card sets.
/// </summary>
public sealed class DianGk() : LevelMap(Look, Levels)
{
    public const int Levels = 60;
    public const int SheetSize = 80;
    /// <summary>The sheet draws from 1 to 21014.</summary>
    public const int SheetMaxId = DianTikuLoader.MAX_DIAN_TIKU_ID - 1;

    public static readonly LevelMapLook Look = new("24点闯关", "我的等级", "downBtn", "打印练习题", "正在准备练习题…");

    KivoGameController? _kivo;

    public List<int> tiku_game_id = new();
    public List<dian_list> dianlist = new();

    /// <summary>Draws the sheet's Ids (tests give a seeded one).</summary>
    public Random Random { get => _random ??= ShellServices.For(Game).Random; set => _random = value; }

    Random? _random;

    protected override void Awake()
    {
        _kivo = Game.Kivo();
        base.Awake();
    }

    protected override int ReadLevel() => getUserData()?.level ?? 0;

    protected override string LevelText(int level) => DianLevel.LevelText(level);

    // only the current node opens the game; passed and locked nodes do nothing
    protected override void SetUpTile(GameObject node, LevelTile kind, int level)
    {
        var g = node.AddComponent<GuanMethod>();
        node.GetComponent<Button>()?.OnClick.AddListener(kind switch
        {
            LevelTile.Next => g.startLevelDian,
            LevelTile.Passed => g.oldLevelDian,
            _ => g.noLevelDian,
        });
    }

    public user_score? getUserData() =>
        _kivo?.Scores.Find(DianGame.ScoreType);

    public dian_list? getData(int id) => _kivo?.CardSets.ById(id);

    public void startGame() { }

    /// <summary>The worksheet button: 80 new card sets, opened as a printable page after a second.</summary>
    public override void downTikuInfo()
    {
        down_loading?.SetActive(true);
        creteTikuInfo();
        StartRoutine(DelayedMethod());
    }

    public void creteTikuInfo()
    {
        tiku_game_id = new List<int>();
        var drawn = new HashSet<int>();
        while (tiku_game_id.Count < SheetSize)
        {
            int id = Random.Next(1, SheetMaxId + 1);
            if (drawn.Add(id)) tiku_game_id.Add(id);
        }
        dianlist = getBatchData(tiku_game_id);
    }

    /// <summary>The rows whose Id is in the list, in one query.</summary>
    public List<dian_list> getBatchData(List<int> ids)
    {
        if (_kivo == null || ids.Count == 0) return new();
        return _kivo.CardSets.ByIds(ids);
    }

    /// <summary>The page address for the sheet: the questions without answers as JSON, percent-encoded.</summary>
    public static string SheetAddress(IEnumerable<dian_list> rows)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("Id", r.Id);
                w.WriteNumber("level", r.level);
                w.WriteNumber("one", r.one);
                w.WriteNumber("two", r.two);
                w.WriteNumber("three", r.three);
                w.WriteNumber("four", r.four);
                w.WriteString("answer", "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        var json = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        return WeChaturl.SitePage("/timudown/index.html?timu=" + Uri.EscapeDataString(json));
    }

    IEnumerator DelayedMethod()
    {
        foreach (var r in dianlist) r.answer = "";
        var address = SheetAddress(dianlist);
        yield return Wait.Seconds(1f);
        down_loading?.SetActive(false);
        // the plain opener, not the intent route: it takes http and https only, logs what it refuses and toasts a failure
        WeChaturl.Open(address);
    }

    // ---------------- design ----------------

    public static void Build(Game game) => LevelMapScreen.Build(game, Look).AddComponent<DianGk>();
}
