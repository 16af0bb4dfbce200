using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Views;
using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// Questions on the big screen: the next question, the buzz question with its count-in, the must-answer and the
// drawn question, the answer popup, clue reveals and the question picture.
public partial class Score
{
    static readonly string[] OptionKeys = ["one", "two", "three", "four"];
    static readonly string[] Letters = ["A", "B", "C", "D"];

    /// <summary>The next question of the running contest: shown only; no window opens, no countdown starts.</summary>
    [BoxMethod]
    public void TTimu(string data)
    {
        Referee?.Fouls.Clear();
        if (!NewQuestion(data, "TTimu", out var q, out var referee)) return;
        var type = referee.Type;
        if (type.IsHandwriting)
        {
            ViewText.Say(Q?.WallTask, Key(q, "question"));
            foreach (var card in Q?.Wall?.Children ?? [])
            {
                card.GetComponent<xz_item>()?.Left?.SetActive(false);
                card.GetComponent<xz_item>()?.SetWriteImage("");
            }
            ClearRankScores(whenShown: true);
            ClearAnswer();
            return;
        }
        if (!Displays(type)) return;
        ClearAnswer();
        if (type == GameType.ZhishiAnswerRound) Q?.Writing?.GameObject.SetActive(false);
        ResetStrip();
        // the knowledge round empties them even on a hidden panel
        if (DpRoutes.HasSeatStrip(type)) ClearRankScores(whenShown: type != GameType.ZhishiAnswerRound);
        if (type.IsAnswerRound) _driver?.PlayVoice(BigScreenSounds.QuestionSound);
        ShowQuestion(type, q, media: true);
        ViewText.Say(Page?.Countdown, "");
    }

    /// <summary>The buzz question: in the buzzer contests a 3-2-1 count-in, then the window opens and the buzz countdown runs.</summary>
    [BoxMethod]
    public void QdTimu(string msg)
    {
        if (Referee is { } judge) judge.AnswerShown = false;
        if (!NewQuestion(msg, "QdTimu", out var q, out var referee)) return;
        var dp = referee.State;
        if (!referee.StartCountdown(dp.dp_qd_time)) { Warn("QdTimu: buzz time " + DpText.Shown(dp.dp_qd_time) + " is not a whole number"); return; }
        var type = referee.Type;
        if (type.IsBuzzerTiming) { referee.Open(); return; }
        if (!Displays(type)) return;
        ClearAnswer();
        ResetStrip();
        if (DpRoutes.HasSeatStrip(type))
        {
            ClearRankScores(whenShown: true);
            ShowQuestion(type, q, media: false);
            StartTimeCount();
            return;
        }
        // the knowledge question is on screen already; 24 points and quick calculation show theirs when buzzing opens
        if (type == GameType.ZhishiBuzzer) ShowQuestion(type, q, media: true);
        referee.CountingIn();
        _driver?.CountIn(() =>
        {
            if (type != GameType.ZhishiBuzzer) ShowQuestion(type, q, media: false);
            ViewText.Say(Page?.Countdown, "");
            referee.Open();
            Info("buzzing open");
            StartTimeCount();
        });
    }

    /// <summary>The must-answer question: shown, the window opens and the answer countdown runs at once.</summary>
    [BoxMethod]
    public void BdTimu(string msg)
    {
        if (!NewQuestion(msg, "BdTimu", out var q, out var referee)) return;
        referee.StartCountdown(referee.State.dp_qd_time);
        if (!referee.Type.IsBuzzer) return;
        ClearAnswer();
        ShowQuestion(referee.Type, q, media: true, pictureKey: "file_url");
        ResetStrip();
        ViewText.Say(Page?.Countdown, "");
        referee.Open();
        StartDtTime();
    }

    /// <summary>The question the random draw picked: shown, the draw machine goes; nothing opens.</summary>
    [BoxMethod]
    public void SjTimu(string msg)
    {
        if (!NewQuestion(msg, "SjTimu", out var q, out var referee)) return;
        referee.StartCountdown(referee.State.dp_qd_time);
        if (!referee.Type.IsBuzzer) return;
        ClearAnswer();
        ResetStrip();
        ShowQuestion(referee.Type, q, media: true);
        ViewText.Say(Page?.Countdown, "");
        _driver?.EndDraw();
    }

    /// <summary>Shows or hides the answer.</summary>
    [BoxMethod]
    public void QdDaan(string msg)
    {
        if (daan_status) { ClearAnswer(); return; }
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) { Warn("QdDaan: " + error); return; }
        if (Referee is { } referee) referee.AnswerShown = true;
        var type = GameType.Of(Dp?.dp_gametype);
        string text = !Displays(type) && !type.IsHandwriting ? ""
            : type.IsDian ? DpText.Sum(Key(json, "answer"))
            : type.IsSusuan ? DpText.Sum(Key(json, "info"))
            : Key(json, "info");
        // every part on a line of its own, each ending in a line break
        ViewText.Say(Page?.Answer, string.Concat(text.Split('|').Select(p => p + "\n")));
        if (Page?.AnswerPopup is { } popup)
        {
            popup.SetActive(true);
            popup.UniformScale = 0.6f;
            popup.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>One clue step of the knowledge buzzer contest; the first opens buzzing.</summary>
    [BoxMethod]
    public void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num)
    {
        if (ActiveScreen != "qdzhishi" || Referee is not { } referee) return;
        if (oldxs_num == "0")
        {
            ViewText.Say(Page?.Countdown, "开始抢答");
            referee.Open();
        }
        if (!NumText.TryInt(oldxs_num, out var step) || step < 0) { Warn("SendXs: step " + DpText.Shown(oldxs_num) + " is not a whole number"); return; }
        if (typetimu != "5")
        {
            if (Q?.Mask is not { } mask || !CluePanels.Lift(mask, step)) Warn("SendXs: no clue " + NumText.Of(step));
            return;
        }
        var holder = Q?.Options;
        if (holder == null || step >= holder.ChildCount) { Warn("SendXs: no clue " + NumText.Of(step)); return; }
        var part = holder.GetChild(step);
        part.SetActive(true);
        part.UniformScale = 0.4f;
        part.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Read-aloud: the pages keep no speech of their own.</summary>
    [BoxMethod]
    public void Langdu() { }

    // ---- shared steps

    bool NewQuestion(string msg, string method, out BoxJson q, out Referee referee)
    {
        StopCountdowns();
        // a count-in still running belongs to the question before
        _driver?.CancelCountIn();
        q = null!;
        referee = Referee!;
        if (referee is null) return false;
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) { Warn(method + ": " + error); return false; }
        q = json;
        if (!referee.NewQuestion(out error)) { Warn(method + ": " + error); return false; }
        return true;
    }

    /// <summary>The pages that show one question at a time: the answer rounds with a strip and the buzzer contests.</summary>
    static bool Displays(GameType type) => DpRoutes.HasSeatStrip(type) || type.IsBuzzer;

    // only for the types that display questions
    void ShowQuestion(GameType type, BoxJson q, bool media, string pictureKey = "fileurl")
    {
        if (Q is not { } view) return;
        if (type.IsDian)
        {
            for (int k = 0; k < 4; k++)
                if (view.Cards[k] is { } card)
                {
                    card.SetActive(true);
                    ViewText.Say(view.CardTexts[k], CardText(Key(q, OptionKeys[k])));
                    card.UniformScale = 0.2f;
                    card.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(k * 0.08f);
                }
            return;
        }
        if (type.IsSusuan)
        {
            view.Sum?.SetActive(true);
            ViewText.Say(view.SumText, DpText.Sum(Key(q, "question")) + "=?");
            if (view.SumBody is { } body) { body.UniformScale = 0.3f; body.TweenScale(1f, 0.5f).SetEase(Ease.OutBack); }
            return;
        }
        // knowledge
        view.Panel?.SetActive(true);
        var kind = Key(q, "typetimu");
        ViewText.Say(view.Title, kind is "7" or "8" ? "" : Key(q, "question"));
        view.Area?.Arrange(kind);
        bool stepwise = kind == "5" && type == GameType.ZhishiBuzzer;
        for (int k = 0; k < 4; k++)
            if (view.OptionRows[k] is { } option)
            {
                var text = Key(q, OptionKeys[k]);
                ViewText.Say(view.Labels[k], stepwise ? NumText.Of(k + 1) : Letters[k]);
                ViewText.Say(view.OptionTexts[k], text);
                option.SetActive(text.Length > 0 && !stepwise);
            }
        view.Options?.SetActive(kind is not ("6" or "7" or "8"));
        // sound and video through the page's media player; the must-answer question keeps the media of the one before
        if (media && pictureKey == "fileurl" && view.Media is { } player)
        {
            if (kind is "3" or "4") player.Prepare(kind, Key(q, "fileurl"));
            else
            {
                player.Clear();
                view.Music?.SetActive(false);
                view.Video?.SetActive(false);
            }
        }
        var picture = view.Picture;
        picture?.GameObject.SetActive(kind == "2");
        ShowClues(view, kind, q, media);
        if (media && kind == "2" && picture is { } img)
        {
            // no empty white box while the picture is on its way
            img.Sprite = null;
            img.Color = Color.Clear;
            var path = Key(q, pictureKey);
            if (path.Length > 0) _driver?.LoadQuestionPicture(path, sprite => { if (!img.GameObject.IsDestroyed) (img.Sprite, img.Color) = (sprite, Color.White); });
        }
        if (view.Panel is { } panel) { panel.UniformScale = 0.4f; panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBack); }
    }

    /// <summary>Kind 6: the picture under all its tiles again; kinds 7 and 8: the question's characters over a grid.</summary>
    void ShowClues(QuestionView view, string kind, BoxJson q, bool media)
    {
        if (view.Mask is { } mask)
        {
            mask.SetActive(kind == "6");
            if (kind == "6")
            {
                CluePanels.CoverAll(mask);
                var pic = CluePanels.MaskPicture(mask);
                if (pic != null) pic.Sprite = null;
                var path = Key(q, "fileurl");
                if (media && pic != null && path.Length > 0)
                    _driver?.LoadQuestionPicture(path, sprite => { if (!pic.GameObject.IsDestroyed) pic.Sprite = sprite; });
            }
        }
        foreach (var (part, own) in new[] { (view.Grid3, "7"), (view.Grid4, "8") })
        {
            if (part is not { } grid) continue;
            grid.KillTweens();
            grid.SetActive(kind == own);
            if (kind != own) continue;
            var text = Key(q, "question");
            grid.UniformScale = 0;
            grid.TweenScale(1f, 0.5f).OnComplete(() => CluePanels.Fill(grid, text));
        }
    }

    /// <summary>1, 11, 12 and 13 are shown as A, J, Q and K.</summary>
    public static string CardText(string value) => value switch { "1" => "A", "11" => "J", "12" => "Q", "13" => "K", _ => value };

    static string Key(BoxJson q, string key) => q.TryText(key, out var v) ? v : "";

    void ClearAnswer()
    {
        ViewText.Say(Page?.Answer, "");
        Page?.AnswerPopup?.SetActive(false);
        if (Referee is { } referee) referee.AnswerShown = false;
    }

    void ResetStrip()
    {
        Strip?.Clear();
        Referee?.UnmarkAll();
    }

    /// <summary>Empties the points of the player panel's tiles.</summary>
    void ClearRankScores(bool whenShown)
    {
        if (Page?.Players is not { } panel || whenShown && !panel.ActiveInHierarchy) return;
        foreach (var row in Page.PlayerList?.Children ?? []) ViewText.Say(row.GetComponent<userscoreitem>()?.Points, "");
    }

}
