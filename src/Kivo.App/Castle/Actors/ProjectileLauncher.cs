using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Actors;

/// <summary>Fires shells: a copy of the template at the start point, under the shell parent, sent at a target.</summary>
public abstract class ProjectileLauncherBase : Component
{
    public GameObject? projectilePrefab;
    public GameObject? projectileRoot;
    /// <summary>Played as a shell leaves (the castle's cannon).</summary>
    public AudioClip? fireClip;

    protected abstract ArcShell? ShellOn(GameObject copy);

    const string Prefix = "ProjectileLauncher";

    readonly List<ArcShell> _fired = new();

    /// <summary>The shell just fired, for tests and the bench.</summary>
    public ArcShell? LastShell { get; private set; }

    /// <summary>Shells of this launcher still in the air.</summary>
    public int InFlight
    {
        get
        {
            _fired.RemoveAll(s => s.IsDestroyed || s.hasHit);
            return _fired.Count;
        }
    }

    public void FireToTarget(GameObject? from, GameObject? target, Action? hit)
    {
        LastShell = null;
        if (projectilePrefab == null) { Log.Error(Prefix + "：projectilePrefab 没有拖入"); return; }
        if (from == null) { Log.Error(Prefix + "：from 发射点为空"); return; }
        if (target == null) { Log.Error(Prefix + "：target 目标为空"); return; }

        var at = BattleSpace.PositionOf(from);
        var copy = projectilePrefab.Clone(projectileRoot ?? BattleSpace.RootOf(from));
        copy.Name = projectilePrefab.Name;
        copy.Rotation = 0;
        BattleSpace.MoveTo(copy, at);
        copy.SetActive(true);
        var shell = ShellOn(copy);
        if (shell == null)
        {
            Log.Error(Prefix + "：ProjectilePrefab 上没有 Projectile");
            copy.Destroy();
            return;
        }
        shell.Init(target, hit);
        LastShell = shell;
        if (fireClip != null) Game.Audio.Play(fireClip);
        if (!shell.IsDestroyed) _fired.Add(shell);
    }
}

public sealed class ProjectileLauncher : ProjectileLauncherBase
{
    protected override ArcShell? ShellOn(GameObject copy) => copy.GetComponent<ProjectileTwo>();
}

public sealed class DianProjectileLauncher : ProjectileLauncherBase
{
    protected override ArcShell? ShellOn(GameObject copy) => copy.GetComponent<ProjectileThree>();
}
