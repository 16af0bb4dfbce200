/*
 * Notes lifecycle hooks as "name.hook" strings, so tests can assert their order; giving several
 * probes one Journal interleaves their entries.
 */
using Kivo.Engine.Scene;

namespace Kivo.Engine.Tests;

/// <summary>A component that writes its hooks into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// Counted and not journalled, so repeated updates do not bury the other entries.
    /// </summary>
    public int Updates;

    protected override void Awake() => Journal.Add($"{Name}.Awake");
    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected override void Start() => Journal.Add($"{Name}.Start");
    protected override void Update() => Updates++;
    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Name}.Pause({paused})");
}
