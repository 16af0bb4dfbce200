/*
 * Ties each knowledge screen's name to the function that builds it: some have their own Build
 * method, and the rest share KnowledgeScreen.Build with a different component and set of parts.
 */
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Knowledge;

/// <summary>The knowledge screens by name.</summary>
public static class KnowledgeScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.BaseShichi, BaseShichi.Build);
        screens.Add(ScreenNames.Zhishikt, g => KnowledgeScreen.Build<ZhishiKt>(g, false, KnowledgeParts.Practice));
        screens.Add(ScreenNames.ShichiNote, g => KnowledgeScreen.Build<ShichiNote>(g, false, KnowledgeParts.Review));
        screens.Add(ScreenNames.ShichiBook, Shichibookerror.Build);
        screens.Add(ScreenNames.ZhishiTm, ZhishiTm.Build);
        screens.Add(ScreenNames.WriteGame, Handwriting.WriteGame.Build);
        screens.Add(ScreenNames.Zhishi, g => KnowledgeScreen.Build<Zhishi>(g, false, KnowledgeParts.Timed));
        // Orientation is read inside the lambda, so it is the one at build time, not at
        // registration; the other KnowledgeScreen entries are fixed to landscape.
        screens.Add(ScreenNames.ZhishiQd, g => KnowledgeScreen.Build<Qdzhishi>(g, g.Display.IsPortrait, KnowledgeParts.AnswerRound));
    }
}
