using DefaultNamespace;
using Kivo.Engine.Platform;

namespace Kivo.App.MiniGames.Game2048;

/// <summary>Erasing the app's stored settings (the key-value store; the database is not touched).</summary>
public static class DataManager
{
    /// <summary>Erases every stored setting.</summary>
    public static void ClearData(KeyValueStore store) => store.DeleteAll();

    /// <summary>Erases the one stored setting of <paramref name="key"/>; other keys stay.</summary>
    public static void ClearDataByKey(KeyValueStore store, string key) => store.DeleteKey(key);
}
