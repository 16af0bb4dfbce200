/*
 * Checks that the 2048 save-data helpers remove what they should from the store's file, and that
 * the screen-less 2048 component stays idle while frames run. The first test reads back through a
 * second KeyValueStore on the same path, so it sees what reached the disk and not what the first
 * store holds in memory.
 */
using DefaultNamespace;
using Family = Kivo.App.MiniGames.Game2048;
using Kivo.App.MiniGames.Game2048;
using Kivo.Engine.Hosting;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.App.Tests.MiniGames;

public class Game2048FamilyTests
{
    [Fact]
    public void Clearing_one_key_keeps_the_others_and_clearing_all_leaves_none_on_disk()
    {
        using var h = new HeadlessHost();
        var store = h.Game.Store;
        store.SetString("isApp", "true");
        store.SetInt("best", 64);
        store.SetFloat("volume", 0.5f);

        DataManager.ClearDataByKey(store, "best");
        // An absent key must neither throw nor cost the other entries.
        DataManager.ClearDataByKey(store, "no such key");
        var reread = new KeyValueStore(store.FilePath, h.Log);
        Assert.False(reread.HasKey("best"));
        Assert.Equal("true", reread.GetString("isApp"));
        Assert.Equal(0.5f, reread.GetFloat("volume"));

        DataManager.ClearData(store);
        reread = new KeyValueStore(store.FilePath, h.Log);
        Assert.False(reread.HasKey("isApp") || reread.HasKey("volume"));
    }

    [Fact]
    public void The_empty_2048_component_runs_its_hooks_without_touching_anything()
    {
        using var h = new HeadlessHost();
        var go = h.Game.CreateRoot("game2048");
        // The alias is needed because the class shares its name with its namespace.
        go.AddComponent<Family.Game2048>();
        // Counted after the component is added, so only lines written during the three frames
        // would show.
        int logged = h.Log.Recent.Count;
        h.Step(3);
        Assert.Equal(logged, h.Log.Recent.Count);
        Assert.Single(go.GetComponents<Component>());
    }
}
