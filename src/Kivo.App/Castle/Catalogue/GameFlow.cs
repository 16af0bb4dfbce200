using Kivo.Questions.Maths;
using Kivo.Engine.Platform;

namespace Kivo.App.Castle.Catalogue;

/// <summary>A level number kept for the books; nothing reads it.</summary>
public static class GameData
{
    public static int guanka = 3;
}

/// <summary>Entering a level as the books once did: a debug line only.</summary>
public static class GameFlow
{
    public static void EnterLevel(DebugLog log, int levelId) => log.Info("进入关卡：" + NumText.Of(levelId));
}
