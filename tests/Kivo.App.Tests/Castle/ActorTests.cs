/*
 * Runs the castle-defense actors, their catalogue and their map layout in a small headless scene,
 * without the full app. Most tests build a Field, hang objects under its root with Point, add the
 * component under test and then drive frames through the host, so timers and animations move by
 * simulated time. A component gets its start when the host steps, which is why several tests step
 * once before they set it up or read it. Callbacks are caught in counters and lists, so the tests
 * can tell one call from two. The generator and catalogue tests need no scene and call the code
 * directly.
 */
using System.Numerics;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Catalogue;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Castle;

public class ActorTests
{
    /// <summary>
    /// Holds a host whose single scene has one root carrying a Battlefield. A test creates it with
    /// using, so the host is disposed even when an assertion throws.
    /// </summary>
    sealed class Field : IDisposable
    {
        public HeadlessHost Host { get; } = new(s => s.Add("field", g => g.CreateRoot("field").AddComponent<Battlefield>()));
        public GameObject Root { get; }

        public Field()
        {
            Host.Load("field");
            Root = Host.Find("field");
        }

        /// <summary>
        /// Places a bare object under the battlefield root. The coordinates are screen units with y
        /// growing downwards, so tests that think in battle units multiply by BattleSpace.Unit
        /// first.
        /// </summary>
        public GameObject Point(string name, float x, float y)
        {
            var p = Root.AddChild(name);
            p.Position = new Vector2(x, y);
            return p;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_shell_flies_an_arc_lands_once_and_a_lost_target_calls_nothing()
    {
        using var f = new Field();
        // Eight battle units apart gives the one-second flight asserted below, which makes
        // Advance(0.5) the exact middle of the arc.
        var target = f.Point("target", 8 * BattleSpace.Unit, 0);
        var shell = f.Point("shell", 0, 0).AddComponent<ProjectileTwo>();
        int hits = 0;
        shell.Init(target, () => hits++);
        Assert.Equal(1f, shell.travelTime, 3);

        f.Host.Advance(0.5);
        // halfway it stands 1.5 units above the straight line (y is down on screen)
        Assert.InRange(shell.GameObject.Position.Y, -1.5f * BattleSpace.Unit - 5, -1.5f * BattleSpace.Unit + 5);
        // Half a second of flight is left, about 30 frames, so a limit of 40 leaves some slack.
        // The ten further steps would expose a second call of the callback.
        Assert.True(f.Host.StepUntil(() => hits > 0, 40));
        f.Host.Step(10);
        Assert.Equal(1, hits);
        Assert.True(shell.IsDestroyed);

        // a shell whose target goes away in flight vanishes without a call
        var gone = f.Point("gone", 4 * BattleSpace.Unit, 0);
        var second = f.Point("shell2", 0, 0).AddComponent<ProjectileThree>();
        second.Init(gone, () => hits++);
        // Five frames put the shell in the air before its target is destroyed. The counter must
        // then stay at 1, the hit left over from the first shell.
        f.Host.Step(5);
        gone.Destroy();
        f.Host.Step(60);
        Assert.Equal(1, hits);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_monster_fires_after_its_first_delay_and_one_interval_then_every_interval()
    {
        using var f = new Field();
        var castle = f.Point("castle", -500, 0);
        var monster = f.Point("monster", 500, 0);
        var attack = monster.AddComponent<MonsterCombatSystem>();
        f.Host.Step();
        attack.SetCastleTarget(castle);
        attack.ResetCombat();
        var shots = new List<double>();
        double t = 0;
        // 840 frames are 14 seconds. Shots near 5.5, 9.5 and 13.5 s fit in, and a fourth near 17.5
        // s does not, hence the count of 3.
        for (int i = 0; i < 60 * 14; i++)
        {
            float before = attack.attackTimer;
            f.Host.Step();
            t += HeadlessHost.FrameTime;
            // The timer climbs between shots and falls back when one is fired, so a drop from a
            // positive value marks a shot without any projectile to look at.
            if (attack.attackTimer < before && before > 0) shots.Add(t);
        }
        // no launcher: every shot goes straight to the (missing) battle; the timing is what counts
        Assert.Equal(3, shots.Count);
        // The first shot comes at about 5.5 s and the interval is about 4 s, which leaves roughly
        // 1.5 s for the first delay.
        Assert.InRange(shots[0], 5.45, 5.55);
        Assert.InRange(shots[1] - shots[0], 3.95, 4.05);

        attack.StopCombat();
        // Resuming after StopCombat must not bring the attack back. The five seconds that follow
        // are longer than one interval, so a running timer would show a change.
        attack.ResumeAttack();
        float frozen = attack.attackTimer;
        f.Host.Advance(5);
        Assert.Equal(frozen, attack.attackTimer);
    }

    [Fact]
    public void A_dead_monster_refuses_hits_and_lunges_and_a_killing_blow_dies_once()
    {
        using var f = new Field();
        var m = f.Point("monster", 0, 0);
        // The picture sits on a child, because the death animation is checked through that child's
        // rotation, scale and position and not through the monster's own.
        var visual = m.AddChild("Visual");
        visual.AddComponent<Kivo.Engine.UI.Image>();
        var anim = m.AddComponent<MonsterAnimationSystem>();
        var health = m.AddComponent<MonsterHealthSystem>();
        int deaths = 0;
        health.onMonsterDead = () => deaths++;
        // A maximum below 1 is raised to 1, and the current points follow it, so a monster never
        // begins with zero or negative health.
        health.Init(-5);
        Assert.Equal((1, 1), (health.maxHP, health.currentHP));
        health.Init(30);
        health.TakeDamage(0);
        Assert.Equal(30, health.currentHP);
        float tilt = visual.Rotation;
        // The first blow takes 30 down to 0 rather than -20. The second meets a dead monster and
        // must not raise the death count again.
        health.TakeDamage(50);
        health.TakeDamage(50);
        Assert.Equal((0, 1), (health.currentHP, deaths));
        Assert.True(anim.isDead);
        // Both calls come after death and must leave its animation alone. If either restarted a
        // lunge or a shake, the final pose checked after 0.7 s would be off.
        anim.PlayAttack();
        anim.PlayHit();
        f.Host.Advance(0.7);
        Assert.Equal(Vector2.Zero, visual.Scale); // shrunk away by the death
        Assert.Equal(tilt - anim.deathRotateAngle, visual.Rotation, 2); // tilted back, counter-clockwise on screen
        // Taking away the rest position and the full upward drift leaves zero, which proves that
        // the death ended exactly at its planned offset.
        Assert.Equal(Vector2.Zero, visual.Position - anim.originalLocalPosition - BattleSpace.Up * (anim.deathUpDistance * BattleSpace.Unit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_actors_refill_on_start_heal_up_to_their_maximum_and_show_their_points_without_a_bar(bool castle)
    {
        using var f = new Field();
        var go = f.Point("actor", 0, 0);
        var fill = go.AddImage("fill", Kivo.Engine.Color.White);
        var text = go.AddText("hp", "", 20, Kivo.Engine.Color.Black);
        HealthPoints hp = castle ? go.AddComponent<CastleHealthSystem>() : go.AddComponent<MonsterHealthSystem>();
        // The bar field lives on the two concrete types under different names, while the text and
        // the points are shared through HealthPoints.
        if (hp is CastleHealthSystem c) c.hpBarFill = fill;
        if (hp is MonsterHealthSystem m) m.hpFill = fill;
        hp.hpText = text;
        hp.maxHP = 40;
        // Zero is set on purpose before the first step, so that 40 afterwards can come from
        // nothing but the refill on start.
        hp.currentHP = 0;
        f.Host.Step();
        Assert.Equal((40, "40 / 40"), (hp.currentHP, text.Value)); // refilled on start

        hp.Init(0);
        Assert.Equal((1, 1), (hp.maxHP, hp.currentHP));
        hp.Init(40);
        // 40 - 30 leaves 10, and 10 / 40 is the 0.25 expected of the bar.
        Damage(hp, 30);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        hp.Heal(100);
        Assert.Equal((40, "40 / 40"), (hp.currentHP, text.Value));
        // The log reports the 100 asked for, not the 30 points really gained; the total after it
        // is the capped one.
        Assert.True(f.Host.Log.Contains((castle ? "CastleHealthSystem：城堡" : "MonsterHealthSystem：怪物") + "回血 100，当前血量：40/40"));

        Damage(hp, 99);
        Assert.True(hp.IsDead());
        // Healing does not revive: once dead, the points and the rate both stay at 0.
        hp.Heal(10);
        Assert.Equal((0, 0f), (hp.currentHP, hp.GetHPRate()));
    }

    /// <summary>
    /// Picks the concrete type by hand for TakeDamage. Whatever is not a castle is cast to a
    /// monster, so a third kind of HealthPoints would throw here.
    /// </summary>
    static void Damage(HealthPoints hp, int damage)
    {
        if (hp is CastleHealthSystem c) c.TakeDamage(damage);
        else ((MonsterHealthSystem)hp).TakeDamage(damage);
    }

    [Fact]
    public void A_killing_blow_on_the_castle_shows_the_hit_then_the_death_calls_back_once_and_hides_it()
    {
        using var f = new Field();
        var go = f.Point("castle", 0, 0);
        var picture = go.AddImage("picture", Kivo.Engine.Color.White);
        go.AddComponent<CastleHitEffectSystem>();
        var health = go.AddComponent<CastleHealthSystem>();
        health.hitVFXPrefab = f.Point("hit_fx", 0, 0);
        health.deathVFXPrefab = f.Point("death_fx", 0, 0);
        // The templates are hidden so that the filter on ActiveSelf below counts the copies shown
        // by the blows and not the templates themselves.
        health.hitVFXPrefab.SetActive(false);
        health.deathVFXPrefab.SetActive(false);
        var order = new List<string>();
        // Takes a snapshot of the visible effects at the moment of the callback. The number of
        // entries gives the number of calls, and the text gives the order in which the effects
        // were made.
        health.onCastleDead = () => order.Add(string.Join(",", f.Root.Children.Where(c => c.ActiveSelf && c.Name.EndsWith("_fx")).Select(c => c.Name)));
        f.Host.Step();
        health.Init(20);

        health.TakeDamage(0);
        Assert.Equal(Kivo.Engine.Color.White, picture.Color); // no flash for nothing
        health.TakeDamage(5);
        Assert.NotEqual(Kivo.Engine.Color.White, picture.Color);
        // 20 - 5 leaves 15, so this blow kills and the next one is refused. Two hits were shown
        // before the death, hence two hit effects and then one death effect in a single entry.
        health.TakeDamage(50);
        health.TakeDamage(50);
        Assert.Equal(["hit_fx,hit_fx,death_fx"], order);
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, health.currentHP);
    }

    [Fact]
    public void The_state_machine_refuses_repeats_and_leaves_death_only_for_idle()
    {
        using var f = new Field();
        var m = f.Point("monster", 0, 0);
        m.AddComponent<Image>();
        var anim = m.AddComponent<MonsterAnimationSystem>();
        var states = m.AddComponent<MonsterStateSystem>();
        f.Host.Step();
        var seen = new List<MonsterState>();
        states.onStateChanged = seen.Add;

        // The machine is idle already, so this is refused without a notification. Of the next four
        // calls only SetDead passes; hit, attack and a second death are turned away.
        states.ChangeState(MonsterState.Idle);
        states.SetDead();
        states.SetHit();
        states.SetAttack();
        states.ChangeState(MonsterState.Dead);
        Assert.Equal([MonsterState.Dead], seen);
        Assert.True(anim.isDead && states.IsDead() && !states.CanAttack());

        states.SetIdle();
        states.SetHit();
        states.ResetState();
        // ResetState reports Idle even when the state is Idle already, unlike ChangeState. That is
        // why the list ends with two of them.
        states.ResetState();
        Assert.Equal([MonsterState.Dead, MonsterState.Idle, MonsterState.Hit, MonsterState.Idle, MonsterState.Idle], seen);
        Assert.Equal(("Idle", false), (states.GetStateName(), anim.isDead));
    }

    [Fact]
    public void The_appearance_names_the_object_scales_a_new_picture_and_refuses_a_missing_one()
    {
        using var f = new Field();
        var m = f.Point("monster", 0, 0);
        var look = m.AddComponent<MonsterAppearanceSystem>();
        f.Host.Step();
        Assert.Equal("怪物", look.GetMonsterName());
        // With no renderer set, the missing renderer is what gets logged. The complaint about an
        // empty picture appears further down, once a renderer exists.
        look.SetMonsterSprite(null);
        Assert.True(f.Host.Log.Contains("MonsterAppearanceSystem：monsterRenderer 没有设置"));

        var picture = m.AddComponent<Image>();
        look.monsterRenderer = picture;
        // The name is applied although the picture is refused, and the scale stays at one because
        // it changes together with an accepted picture.
        look.ApplyMonster(null, "苹果大王");
        Assert.Equal(("苹果大王", "苹果大王", Vector2.One), (look.GetMonsterName(), m.Name, m.Scale));
        Assert.True(f.Host.Log.Contains("MonsterAppearanceSystem：传入的怪物图片为空"));
        var sprite = new Kivo.Engine.Rendering.Sprite(new Kivo.Engine.Rendering.Texture(2, 2));
        look.SetMonsterSprite(sprite);
        Assert.Equal((sprite, new Vector2(0.3f, 0.3f)), (look.GetMonsterSprite(), m.Scale));
    }

    /// <summary>
    /// Both rows fit 100 + 25 × level for the health and 10 + 3 × level for the attack: level 100
    /// gives 2600 and 310.
    /// </summary>
    [Theory]
    [InlineData(1, 125, 13)]
    [InlineData(100, 2600, 310)]
    public void The_generated_monster_grows_by_level(int level, int hp, int attack)
    {
        var data = MonsterAutoGenerator.CreateMonster(level);
        Assert.Equal((level, hp, attack), (data.level, data.hp, data.attack));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 19 of 100 is red, while exactly 20 of 100 is still
    /// green.
    /// </summary>
    [Theory]
    [InlineData(19, 255, 0)]
    [InlineData(20, 0, 255)]
    public void The_plain_castle_bar_turns_red_under_a_fifth(int hp, byte red, byte green)
    {
        using var f = new Field();
        var bar = f.Point("bar", 0, 0).AddComponent<CastleHPUI>();
        bar.hpFill = bar.GameObject.AddComponent<Kivo.Engine.UI.Image>();
        bar.Init(100);
        bar.SetHP(hp);
        Assert.Equal((red, green), (bar.hpFill.Color.R, bar.hpFill.Color.G));
    }

    [Fact]
    public void The_serpentine_layout_turns_every_row_and_stops_at_100()
    {
        var nodes = new Kivo.App.Castle.Maps.MapPathGenerator().Generate();
        Assert.Equal(100, nodes.Count);
        Assert.Equal([1, 2, 3, 4, 5], nodes.Take(5).OrderBy(n => n.uiPosition.X).Select(n => n.id));
        // Nodes 6 to 10 come out as 10 down to 6 when sorted by x, so the second row of five runs
        // right to left.
        Assert.Equal([10, 9, 8, 7, 6], nodes.Skip(5).Take(5).OrderBy(n => n.uiPosition.X).Select(n => n.id));
        // Level 10 ends the second row, so it stands at x 0 and one row step of 160 away from the
        // first.
        Assert.Equal(new Vector2(0, -160), nodes[9].uiPosition);
        Assert.Equal(new Vector2(0, -19 * 160), nodes[99].uiPosition); // the last row runs right to left
        Assert.Equal(100, nodes[^1].id);
    }

    /// <summary>
    /// Levels 10 and 11 show the creature changing after ten levels, 150 shows that a name exists
    /// beyond 100, and zero or a negative level reads as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, "苹果史莱姆")]
    [InlineData(10, "梨子史莱姆")]
    [InlineData(11, "苹果蘑菇怪")]
    [InlineData(150, "梨子巨像")]
    [InlineData(0, "苹果史莱姆")]
    [InlineData(-7, "苹果史莱姆")]
    public void The_generated_monster_names(int level, string name) =>
        Assert.Equal(name, MonsterAutoGenerator.GetMonsterName(level));

    [Fact]
    public void The_catalogue_reads_levels_below_2_as_level_1_and_the_first_entry_wins()
    {
        var c = LevelMonsterConfig.Shipped();
        Assert.Equal("苹果宝宝", c.GetMonsterName(0));
        Assert.Equal("苹果宝宝", c.GetMonsterName(-4));
        Assert.Equal("苹果大王", c.GetMonsterName(10));
        Assert.Equal("榴莲大王", c.GetMonsterName(100));
        Assert.Equal(MonsterCatalog.DefaultName, c.GetMonsterName(101));
        // Level 5 now has two entries. The inserted one stands first and wins, and its empty name
        // is returned as it is instead of giving way to the default name.
        c.levelMonsters.Insert(0, new LevelMonsterItem { level = 5, monsterName = "" });
        Assert.Equal("", c.GetMonsterName(5));
        Assert.Equal("巧克力大王", LevelDianMonsterConfig.Shipped().GetMonsterName(60));
    }
}
