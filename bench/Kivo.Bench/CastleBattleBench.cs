using BenchmarkDotNet.Attributes;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Modes;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;

namespace Kivo.Bench;

/// <summary>
/// One headless frame of the quick-calculation castle defense in full swing: the castle, the monster breathing
/// and swaying, ten castle shells in the air, hit and death effect copies and the monster's particle bursts.
/// </summary>
[MemoryDiagnoser]
public class CastleBattleFrameBench
{
    string _dir = "";
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("kivo-bench-castle-").FullName;
        _host = new HeadlessHost(AppScreens.Register, _dir);
        ShellServices.For(_host.Game).Settings = AppSettings.Parse(["--box", "127.0.0.254"]);
        _host.Load("kivo");
        var kivo = _host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()!;
        kivo.Practice.susuan_bw_changelevel = 1;
        _host.Load("BattleScene");
        _host.Step(3);
        var game = _host.Game.FindComponent<SusuanDefenseGame>()!;
        var battle = _host.Game.FindComponent<BattleSystem>()!;
        // the fake clock runs on with every frame: the game must outlast the run, and so must the castle
        game.countdownEndUnixMs = game.startUnixMs + 365L * 24 * 3600 * 1000;
        battle.GetCurrentCastleHealth()!.Init(int.MaxValue / 2);

        // ten shells that stay in the air for the whole run
        var shell = battle.launcher!.projectilePrefab!.GetComponent<ProjectileTwo>()!;
        shell.speed = 1e-6f;
        shell.lifeTime = 1e7f;
        for (int i = 0; i < 10; i++)
        {
            battle.PlayerAttackMonster(1);
            _host.Step(2);
        }
        if (battle.launcher.InFlight != 10) throw new InvalidOperationException("the shells did not fly");

        // effect copies on the field and the monster's bursts going
        var field = _host.Find("battlefield");
        foreach (var name in new[] { "fx_hit", "fx_crack", "fx_boom" })
            BattleSpace.SpawnEffect(_host.Find("Canvas/battle_area/battlefield/templates/" + name), field, new(0, 0), 1e7f);
        foreach (var burst in battle.currentMonster!.GameObject.GetComponentsInChildren<ParticleBurst>())
        {
            burst.Lifetime = 1e7f;
            burst.Gravity = 0;
            burst.Play();
        }
        _host.Step(60);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()?.connection?.Close();
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
