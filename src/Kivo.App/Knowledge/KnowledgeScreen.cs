using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>Which parts a knowledge screen has; the orientation is separate.</summary>
public sealed record KnowledgeParts
{
    public string Title { get; init; } = "";
    public string? MainLabel { get; init; }
    public string MainIcon { get; init; } = "grid.svg";
    /// <summary>Name of the score text ("score_text" in games, "score_user" in the answer rounds).</summary>
    public string ScoreName { get; init; } = "score_text";
    /// <summary>A picture, audio and video panel beside the question.</summary>
    public bool Media { get; init; }
    /// <summary>The practice's result panel and wrong-answer list button.</summary>
    public bool Result { get; init; }
    public string ResultTitle { get; init; } = "练习结束";
    /// <summary>The waiting cover "popup_item" and the network line (the box's rounds).</summary>
    public bool Contest { get; init; }
    /// <summary>A skip button beside the confirm button (the timed contest).</summary>
    public bool Skip { get; init; }
    public string SureLabel { get; init; } = "确定";
    /// <summary>A handwriting area over the options and its clear button.</summary>
    public bool Handwriting { get; init; }
    /// <summary>The object the screen's component sits on ("ZsController", "TimuController"); none: the canvas.</summary>
    public string? ControllerObject { get; init; }

    public static KnowledgeParts Practice { get; } = new() { Title = "知识练习", MainLabel = "年级", Result = true };
    public static KnowledgeParts Review { get; } = new() { Title = "错题复习", MainLabel = "练习", Result = true, ResultTitle = "复习结束" };
    public static KnowledgeParts AnswerRound { get; } = new()
    {
        Title = "知识抢答", ScoreName = "score_user", Media = true, Contest = true, SureLabel = "提交", Handwriting = true,
        ControllerObject = "ZsController",
    };
    public static KnowledgeParts Timed { get; } = new() { Title = "知识竞赛", Media = true, Contest = true, Skip = true };
}

/// <summary>
/// Builds a knowledge screen with the widget names its component binds: top bar, question card (formula text),
/// optional media panel, the option grid with its template item, confirm button, toast and result panel.
/// </summary>
public static class KnowledgeScreen
{
    public static T Build<T>(Game game, bool portrait, KnowledgeParts parts) where T : Component, new()
    {
        var L = KnowledgeLayout.For(portrait, parts.Media);
        var canvas = QuickCalcLook.GameCanvas(game, portrait, KnowledgeLook.Paper, L.Home, L.Main, parts.MainLabel, parts.MainIcon,
            L.Title, parts.Title, L.Time, L.Score, parts.ScoreName);
        var view = new KnowledgeView { Bar = canvas.GetComponent<GameBar>() };
        if (parts.Contest)
        {
            (view.NetStatus, view.NoNet) = KnowledgeLook.NetworkLine(canvas, portrait);
            // the box moves a contest device on, as on every other contest screen: no way home mid-round
            view.Bar?.Home?.GameObject.SetActive(false);
        }

        (view.Question, view.Remaining, view.RemainPill, view.KindText) = KnowledgeLook.QuestionCard(canvas, L);
        if (parts.Media) view.Media = QuestionMedia.Build(canvas, L.Media).GetComponent<QuestionMedia>();
        (view.Options, view.OptionTemplate) = KnowledgeLook.Options(canvas, L);

        view.Sure = KnowledgeLook.BigButton(canvas, "sureButton", parts.SureLabel, QuickCalcLook.Green, L.Sure);
        if (parts.Skip)
            view.Skip = KnowledgeLook.BigButton(canvas, "next_btn", "跳过", QuickCalcLook.Yellow,
                L.Sure with { X = L.Sure.X - L.Sure.W - 30 });
        if (parts.Handwriting) (view.Writing, view.ClearWriting) = KnowledgeLook.WritingArea(canvas, L);
        if (parts.Result) view.Book = canvas.IconButton("catbook_btn", "本局错题", "book.svg", QuickCalcLook.Orange, L.Book, 40);
        // the waiting cover sits under the toast, so "正确" and the score news stay readable over it
        if (parts.Contest) view.Waiting = KnowledgeLook.WaitingCover(canvas);
        view.Toast = KnowledgeLook.Toast(canvas, L.Info);
        if (parts.Result) KnowledgeLook.ResultPanel(canvas, L, parts, view);
        var page = new T();
        if (page is IKnowledgePage p) p.View = view;
        return parts.ControllerObject is { } name ? canvas.AddChild(name).AddComponent(page) : canvas.AddComponent(page);
    }
}
