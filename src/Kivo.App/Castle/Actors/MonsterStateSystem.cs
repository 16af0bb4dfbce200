/*
 * Keeps one current state and turns each change of it into a call on the animation component found
 * in Awake, then tells onStateChanged. The Set and Test methods go through ChangeState, which
 * drops repeats and lets a dead monster go only to Idle. ResetState skips those checks and also
 * clears the animation's own flags.
 */
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Actors;

public enum MonsterState { Idle = 0, Attack = 1, Hit = 2, Dead = 3 }

/// <summary>A small Idle/Attack/Hit/Dead machine over the monster's animation, for screens that drive the monster by state.</summary>
public sealed class MonsterStateSystem : Component
{
    public MonsterState currentState = MonsterState.Idle;
    public bool debugLog;
    public Action<MonsterState>? onStateChanged;
    public MonsterAnimationSystem? animationSystem;

    protected override void Awake() => animationSystem = GetComponent<MonsterAnimationSystem>();

    /// <summary>
    /// Enabling again after death takes the state back to Idle; when it already is Idle,
    /// ChangeState returns early and no listener is called.
    /// </summary>
    protected override void OnEnable() => ChangeState(MonsterState.Idle);

    public void ChangeState(MonsterState state)
    {
        if (state == currentState) return;
        // Dead to Attack, for instance, stops here, while Dead to Idle goes on and resumes the
        // animation.
        if (currentState == MonsterState.Dead && state != MonsterState.Idle) return;
        currentState = state;
        if (debugLog) Log.Info("MonsterStateSystem：切换状态 -> " + state);
        switch (state)
        {
            case MonsterState.Idle: animationSystem?.ResumeAnimation(); break;
            case MonsterState.Attack: animationSystem?.PlayAttack(); break;
            case MonsterState.Hit: animationSystem?.PlayHit(); break;
            case MonsterState.Dead: animationSystem?.PlayDeath(); break;
        }
        onStateChanged?.Invoke(state);
    }

    public void SetIdle() => ChangeState(MonsterState.Idle);
    public void SetAttack() { if (!IsDead()) ChangeState(MonsterState.Attack); }
    public void SetHit() { if (!IsDead()) ChangeState(MonsterState.Hit); }
    public void SetDead() => ChangeState(MonsterState.Dead);
    public bool IsDead() => currentState == MonsterState.Dead;
    public bool CanAttack() => !IsDead();
    public bool CanTakeDamage() => !IsDead();
    public string GetStateName() => currentState.ToString();

    public void ResetState()
    {
        // Written directly rather than through ChangeState, so the animation is restored and
        // listeners hear Idle even if the state was Idle before.
        currentState = MonsterState.Idle;
        if (animationSystem != null)
        {
            animationSystem.isDead = false;
            animationSystem.isPaused = false;
            animationSystem.StopAllAnimations();
            animationSystem.RestoreVisualState();
        }
        onStateChanged?.Invoke(MonsterState.Idle);
    }

    public void TestIdle() => SetIdle();
    public void TestAttack() => SetAttack();
    public void TestHit() => SetHit();
    public void TestDead() => SetDead();
}
