/*
 * Keeps the big screen's side ranking and the timed screens' network text in step with the
 * controller's state. Frame is the entry point: it re-finds the scene objects when the screen
 * changed, updates the network text, then on its own timer picks a points or timed refresh by
 * screen name. Both refreshes order their entries into a buffer, write the leading rows through
 * SetRankItem and blank the rest. The row cache is shared by all these steps and belongs to one
 * canvas, so it must be renewed before any row is written.
 */
using Kivo.App.BigScreen.Rules;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The live ranking "phb/List_phb" of the answer rounds and timed contests, refreshed every 0.15 s from the
/// controller's lists in the order of <see cref="Ranking"/>. Rows are looked up once per screen, the sort buffers
/// are reused and a text is written only when it changed.
/// </summary>
public sealed class LiveRanking
{
    /// <summary>
    /// Upper bound for both filling and clearing; ContestScreens also limits the rows it builds by
    /// it.
    /// </summary>
    public const int MaxRankViewCount = 16;
    public float phbRefreshInterval = 0.15f;
    public float netStatusRefreshInterval = 0.5f;

    string _rankCachedSceneName = "";
    GameObject? _rankCanvasObj, _rankPhbObj, _rankListRoot;
    Text? _rankNetStatusText;
    double _nextPhbRefreshTime, _nextNetStatusRefreshTime;
    string _lastNetStatusText = "";
    /// <summary>
    /// Keyed by zero-based row position, not by player, so an entry's last texts describe what that
    /// row shows.
    /// </summary>
    readonly Dictionary<int, RankItemCache> _rankItemCache = new();
    readonly List<DpPlayer> _dpRankBuffer = new(32);
    readonly List<PhbPlayer> _phbRankBuffer = new(32);

    /// <summary>Refreshes done so far (a test's way to see the clock at work).</summary>
    public int Refreshes { get; private set; }

    sealed class RankItemCache
    {
        public GameObject Root = null!;
        public Text? NameText, ScoreText, RankText;
        public RankRowAnimator? Anim;
        /// <summary>
        /// Null until first written, so even a blank value counts as a change on a new entry and
        /// reaches the screen.
        /// </summary>
        public string? LastName, LastScore, LastRank;
    }

    public void Frame(Game game, KivoGameController kivo, double now)
    {
        // Runs before the timer check and before any row is written, so a flag raised by this
        // call's refresh lasts until the next call.
        LateFrame();
        var name = game.Screens.ActiveName;
        var screen = DpRoutes.ShortName(name);
        EnsureRankSceneCache(game, name);
        UpdateNetStatusText(screen, kivo, now);
        if (now < _nextPhbRefreshTime) return;
        // Counted from now, so a late frame causes no catch-up: a refresh at 10.00 allows the next
        // at 10.15.
        _nextPhbRefreshTime = now + phbRefreshInterval;
        int n = kivo.BigScreen.dp_pb_num;
        if (n <= 0) { ClearRankItems(0); return; }
        n = Math.Min(n, MaxRankViewCount);
        switch (screen)
        {
            // Only this screen may rank by time; "zsjishi" below always ranks by points.
            case "jishi": RefreshDsRank(kivo.BigScreen.dp_phb_ds, n, GameType.Of(kivo.BigScreen.dp_gametype).IsStopwatch); break;
            case "zsjishi": RefreshDsRank(kivo.BigScreen.dp_phb_ds, n, false); break;
            case "write" or "dian" or "susuan" or "zhishi": RefreshScoreRank(kivo.BigScreen.dp_players, n); break;
        }
    }

    void EnsureRankSceneCache(Game game, string name)
    {
        // The name alone is not enough: a screen reopened under the same name has a new canvas,
        // and the old one is then destroyed.
        if (name == _rankCachedSceneName && _rankCanvasObj is { IsDestroyed: false }) return;
        _rankCachedSceneName = name;
        _rankCanvasObj = game.Find("Canvas");
        _rankPhbObj = _rankListRoot = null;
        _rankNetStatusText = null;
        // Forgetting the last text forces a write to the new screen's chip even when the network
        // state is unchanged.
        _lastNetStatusText = "";
        _rankItemCache.Clear();
        if (_rankCanvasObj == null) return;
        _rankPhbObj = _rankCanvasObj.FindOptional("phb");
        _rankListRoot = _rankPhbObj?.Find("List_phb");
        _rankNetStatusText = _rankCanvasObj.FindOptional("net_bg/net_status")?.GetComponent<Text>();
    }

    void UpdateNetStatusText(string screen, KivoGameController kivo, double now)
    {
        // Other contest screens have a NetStatus component that writes their chip, so this leaves
        // them alone.
        if (screen is not ("jishi" or "zsjishi") || _rankNetStatusText == null || now < _nextNetStatusRefreshTime) return;
        _nextNetStatusRefreshTime = now + netStatusRefreshInterval;
        var text = kivo.Link.net ? "网络正常" : "网络异常";
        if (text == _lastNetStatusText) return;
        _lastNetStatusText = text;
        _rankNetStatusText.Value = text;
        _rankNetStatusText.Color = kivo.Link.net ? DpLook.Plus : DpLook.Minus;
    }

    /// <summary>
    /// A missing or hidden panel skips the whole refresh, and Refreshes does not count it.
    /// </summary>
    bool CanRefreshRankList() => _rankPhbObj is { IsDestroyed: false, ActiveInHierarchy: true } && _rankListRoot is { IsDestroyed: false };

    void RefreshScoreRank(List<DpPlayer> players, int n)
    {
        if (!CanRefreshRankList()) return;
        Refreshes++;
        Ranking.Live(players, _dpRankBuffer);
        int m = Math.Min(n, _dpRankBuffer.Count);
        for (int i = 0; i < m; i++) SetRankItem(i, i + 1, _dpRankBuffer[i].name ?? "", NumText.Of(_dpRankBuffer[i].score), true);
        // With 5 players and n = 8, rows 0 to 4 are filled and 5 to 15 blanked, so players who
        // left do not linger.
        ClearRankItems(m);
    }

    void RefreshDsRank(List<PhbPlayer> entries, int n, bool byTime)
    {
        if (!CanRefreshRankList()) return;
        Refreshes++;
        Ranking.Live(entries, byTime, _phbRankBuffer);
        int m = Math.Min(n, _phbRankBuffer.Count);
        for (int i = 0; i < m; i++)
        {
            var p = _phbRankBuffer[i];
            SetRankItem(i, i + 1, p.name ?? "", byTime ? DpText.Seconds(p.gametime) : NumText.Of(p.score), true);
        }
        ClearRankItems(m);
    }

    /// <summary>
    /// Rank 0 means an empty row: its rank text is blank and its "mc_bg" is hidden. A row absent
    /// from the screen is skipped.
    /// </summary>
    void SetRankItem(int index, int rank, string name, string value, bool animate)
    {
        if (GetRankItem(index) is not { } item) return;
        var rankText = rank > 0 ? NumText.Of(rank) : "";
        bool nameChanged = item.LastName != name;
        if (nameChanged)
        {
            item.LastName = name;
            if (item.NameText != null) item.NameText.Value = name;
        }
        if (item.LastScore != value)
        {
            item.LastScore = value;
            if (item.ScoreText != null) item.ScoreText.Value = value;
        }
        if (item.LastRank != rankText)
        {
            item.LastRank = rankText;
            if (item.RankText != null) item.RankText.Value = rankText;
            item.Root.Find("mc_bg")?.SetActive(rankText.Length > 0);
        }
        // Plays only when another name takes the row, so two players swapping places animate both
        // rows while a mere score change animates none.
        if (animate && nameChanged && name.Length > 0) item.Anim?.SetPlay();
    }

    RankItemCache? GetRankItem(int index)
    {
        if (_rankItemCache.TryGetValue(index, out var c) && !c.Root.IsDestroyed) return c;
        // Rows are children named by their zero-based index. A miss is not cached, so it is looked
        // up again next time.
        if (_rankListRoot?.FindOptional(NumText.Of(index)) is not { } row) return null;
        c = new RankItemCache
        {
            Root = row,
            NameText = row.Find("name")?.GetComponent<Text>(),
            ScoreText = row.Find("score")?.GetComponent<Text>(),
            RankText = row.Find("mc_bg/mc_info")?.GetComponent<Text>(),
            Anim = row.GetComponent<RankRowAnimator>(),
        };
        _rankItemCache[index] = c;
        return c;
    }

    void ClearRankItems(int from)
    {
        // Repeating this is cheap, as rows already blank match their last values and nothing is
        // written.
        for (int i = from; i < MaxRankViewCount; i++) SetRankItem(i, 0, "", "", false);
    }

    /// <summary>Clears the rows' "mc_play" flags one frame after they were set.</summary>
    public void LateFrame()
    {
        foreach (var c in _rankItemCache.Values) if (c.Anim is { mc_play: true } a) a.mc_play = false;
    }
}
