/*
 * Builds the scene of a battle under a given canvas and hands its pieces back in a Parts record,
 * so the caller can wire them without searching the tree. Build lays out the scenery and the
 * field, then makes the effect, shell, castle and monster templates in that order, since later
 * ones hold references to earlier ones, and ends with the castle's launcher and the two hit-point
 * bars. The Dian flag of the BattleKind picks the component classes for shells, launchers and the
 * monster's attack, and these choices must stay in step. No state is kept here between calls.
 */
using System.Numerics;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Battle;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Screens;

/// <summary>
/// The battle's stage: scenery, the castle's and the monster's places and bars, the shell layer, and the
/// hidden templates the battle copies (castle, monster, shells, hit and death effects).
/// </summary>
public static class BattleField
{
    /// <summary>
    /// Places are measured from the field's centre, with y growing downward. On a field of 1920 by
    /// 600, x = -600 is 360 from the left edge and y = 110 is 410 from the top; a castle 333 high
    /// centred there has its foot at about 576, still inside the field.
    /// </summary>
    public static readonly Vector2 CastleAt = new(-600, 110);
    public static readonly Vector2 MonsterAt = new(560, 140);
    public static readonly Vector2 CastleSize = new(300, 333);
    public const float MonsterSize = 300;

    /// <summary>The parts a battle component and a spawner are wired to.</summary>
    public sealed record Parts(GameObject Field, GameObject CastleAnchor, GameObject MonsterAnchor, GameObject ScorePoint,
        GameObject Projectiles, GameObject CastleTemplate, GameObject MonsterTemplate, HPBarUI CastleBar, HPBarUI MonsterBar,
        ProjectileLauncherBase CastleLauncher);

    public static Parts Build(GameObject canvas, BattleKind kind, float height)
    {
        var game = canvas.Game;
        var area = canvas.AddChild("battle_area");
        area.Place(Anchor.Top, 0, 0, 1920, height);
        // The scenery is 1080 high and held to the bottom of this area, so with a height of 600
        // its upper 480 stick out above. The mask cuts them off.
        area.AddComponent<Mask>();
        var bg = area.AddImage("scenery", Color.White, game.Assets.Svg(CastleLook.Art(kind.Scenery), 1920, 1080));
        bg.RaycastTarget = false;
        // the lower part of the scenery: the field the two sides stand on
        bg.GameObject.Place(Anchor.Bottom, 0, 0, 1920, 1080);

        var field = area.AddChild("battlefield");
        field.Place(0, 0, 1920, height);
        field.AddComponent<Battlefield>();
        var castleAnchor = field.AddChild("castle_anchor");
        castleAnchor.Place(CastleAt.X, CastleAt.Y, 10, 10);
        var monsterAnchor = field.AddChild("monster_anchor");
        monsterAnchor.Place(MonsterAt.X, MonsterAt.Y, 10, 10);
        var scorePoint = field.AddChild("score_point");
        // Derived from the castle's place, so it moves along with CastleAt: 40 to the right and 90
        // up gives (-560, 20).
        scorePoint.Place(CastleAt.X + 40, CastleAt.Y - 90, 10, 10);

        var templates = field.AddChild("templates");
        var fxHit = Effect(templates, "fx_hit", "fx_hit", 150, 0.45f, 25);
        var fxCrack = Effect(templates, "fx_crack", "fx_crack", 170, 0.5f, 0);
        var fxBoom = Effect(templates, "fx_boom", "fx_boom", 340, 0.9f, 0);
        // Both shells name the same pair of classes, and kind.Dian decides which one is attached.
        // Both classes derive from ArcShell, so the lookups by that base type below serve either
        // kind.
        var castleShell = Shell<ProjectileTwo, ProjectileThree>(templates, "castle_shell", "shell_castle", kind.Dian, 90);
        var monsterShell = Shell<ProjectileTwo, ProjectileThree>(templates, "monster_shell", kind.MonsterShell, kind.Dian, 80);
        castleShell.GetComponent<ArcShell>()!.hitExplosionPrefab = fxHit;
        castleShell.GetComponent<ArcShell>()!.hitSoundClip = CastleSounds.MonsterHit;
        monsterShell.GetComponent<ArcShell>()!.hitSoundClip = CastleSounds.CastleHit;
        var castle = CastleTemplate(templates, fxCrack, fxBoom);
        var monster = MonsterTemplate(templates, kind, monsterShell, fxHit, fxBoom);
        // The holder is off while its children are switched off one by one, then comes back on. It
        // ends up active with its templates inactive by their own flags; a template added to it
        // after this loop would need to be switched off separately.
        templates.SetActive(false);
        foreach (var t in templates.Children) t.SetActive(false);
        templates.SetActive(true);

        var projectiles = field.AddChild("projectiles");
        projectiles.Place(0, 0, 10, 10);

        // The class chosen here must match the kind, because BattleScreen casts this launcher to
        // the concrete class it expects; another pairing would throw an InvalidCastException
        // there.
        ProjectileLauncherBase launcher = kind.Dian ? field.AddComponent<DianProjectileLauncher>() : field.AddComponent<ProjectileLauncher>();
        launcher.projectilePrefab = castleShell;
        launcher.projectileRoot = projectiles;
        launcher.fireClip = CastleSounds.Fire;

        // The bars mirror each other, so the one anchored to the right takes a negative x. At 560
        // wide they cover 160 to 720 and 1200 to 1760, which leaves the middle of the stage for
        // the clock.
        var castleBar = Bar(area, "castle_bar", "城堡", "defense", CastleLook.CastleHp, Anchor.TopLeft, 160);
        var monsterBar = Bar(area, "monster_bar", "怪物", "star", CastleLook.MonsterHp, Anchor.TopRight, -160);
        // The star emblem doubles as the monster's portrait, found by the name that Bar gives it;
        // renaming it there would leave the portrait null. Keeping the aspect stops a picture of
        // other proportions from being stretched into the 84 by 84 square.
        monsterBar.portrait = monsterBar.GameObject.Find("emblem")?.GetComponent<Image>();
        if (monsterBar.portrait != null) monsterBar.portrait.PreserveAspect = true;
        return new Parts(field, castleAnchor, monsterAnchor, scorePoint, projectiles, castle, monster, castleBar, monsterBar, launcher);
    }

    /// <summary>
    /// Makes a picture with a PopEffect that carries its life and spin. The art is requested at the
    /// size it is shown, so a new size changes both together.
    /// </summary>
    static GameObject Effect(GameObject parent, string name, string art, float size, float life, float spin)
    {
        var img = parent.AddImage(name, Color.White, parent.Game.Assets.Svg(CastleLook.Art(art), (int)size, (int)size));
        img.RaycastTarget = false;
        img.GameObject.Size = new(size, size);
        var pop = img.GameObject.AddComponent<PopEffect>();
        pop.life = life;
        pop.spin = spin;
        return img.GameObject;
    }

    /// <summary>
    /// The root object carries the collider and the projectile component, while the picture is a
    /// child that fills it. Either class must be an ArcShell, which is what lets Build set sounds
    /// and explosions without knowing the kind.
    /// </summary>
    static GameObject Shell<TQuick, TDian>(GameObject parent, string name, string art, bool dian, float size)
        where TQuick : ArcShell, new() where TDian : ArcShell, new()
    {
        var go = parent.AddChild(name);
        go.Size = new(size, size);
        var img = go.AddImage("picture", Color.White, parent.Game.Assets.Svg(CastleLook.Art(art), (int)size, (int)size));
        img.RaycastTarget = false;
        img.GameObject.Fill();
        var col = go.AddComponent<Collider2D>();
        col.Shape = ColliderShape.Circle;
        // The hit circle is half as wide as the picture: a shell of size 90 gets a radius of 22.5,
        // so the picture's edges can overlap a target before the circle touches it.
        col.Radius = size * 0.25f;
        if (dian) go.AddComponent<TDian>(); else go.AddComponent<TQuick>();
        return go;
    }

    /// <summary>
    /// The effects passed in must already exist, as the health system keeps references to them. The
    /// small empty children mark spots relative to the castle's centre, so they need adjusting when
    /// CastleSize or the drawing changes.
    /// </summary>
    static GameObject CastleTemplate(GameObject parent, GameObject hitFx, GameObject deathFx)
    {
        var castle = parent.AddChild("castle");
        castle.Size = CastleSize;
        var pic = castle.AddImage("picture", Color.White, parent.Game.Assets.Svg(CastleLook.Art("castle"), (int)CastleSize.X, (int)CastleSize.Y));
        pic.RaycastTarget = false;
        pic.GameObject.Fill();
        castle.AddChild("CastleTargetPoint").Place(0, 20, 10, 10);
        castle.AddChild("HitVFXPoint").Place(20, -10, 10, 10);
        castle.AddChild("DeathVFXPoint").Place(0, 40, 10, 10);
        var health = castle.AddComponent<CastleHealthSystem>();
        health.hitVFXPrefab = hitFx;
        health.deathVFXPrefab = deathFx;
        health.hideOnDead = true;
        var fx = castle.AddComponent<CastleHitEffectSystem>();
        fx.hitClip = CastleSounds.CastleHit;
        castle.AddComponent<AudioSource>();
        return castle;
    }

    /// <summary>
    /// Puts the visual, the marker points, the particle bursts and the battle components on one
    /// object. The shell and effects are references to sibling templates, so they have to be built
    /// first.
    /// </summary>
    static GameObject MonsterTemplate(GameObject parent, BattleKind kind, GameObject shell, GameObject hitFx, GameObject deathFx)
    {
        var m = parent.AddChild("monster");
        m.Size = new(MonsterSize, MonsterSize);
        var visual = m.AddChild("Visual");
        visual.Size = new(MonsterSize, MonsterSize);
        // the picture stands on its feet: the visual turns and swells about its bottom
        visual.Pivot = new(0.5f, 1f);
        // With its pivot on the bottom edge, the visual must be moved down by half its height,
        // here 150, to cover the monster's own box again. Changing the pivot without this offset
        // would shift the picture.
        visual.Position = new(0, MonsterSize / 2);
        // Created without any art; the image is handed to MonsterAppearanceSystem below as the
        // renderer to work on.
        var pic = visual.AddImage("picture", Color.White);
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;
        pic.GameObject.Fill();
        m.AddChild("TargetPoint").Place(0, 0, 10, 10);
        m.AddChild("FirePoint").Place(-110, -20, 10, 10);
        m.AddChild("HitVFXPoint").Place(0, -30, 10, 10);
        m.AddChild("DeathVFXPoint").Place(0, 0, 10, 10);

        // Adds the burst at the monster's centre with its colours and amount; the attack burst is
        // then moved left, near the fire point on the castle's side.
        ParticleBurst Burst(string name, Color[] colors, int amount)
        {
            var b = m.AddChild(name);
            b.Place(0, 0, 10, 10);
            var p = b.AddComponent<ParticleBurst>();
            p.Colors = colors;
            p.Amount = amount;
            return p;
        }
        var attackFx = Burst("attack_fx", [Theme.Yellow, Theme.Orange], 10);
        attackFx.GameObject.Position = new(-120, -10);
        attackFx.MinSpeed = 120;
        attackFx.MaxSpeed = 320;
        var hitBurst = Burst("hit_fx", [Theme.Yellow, Color.White, Theme.Orange], 18);
        var deathBurst = Burst("death_fx", [Theme.Pink, Theme.Yellow, Theme.Blue, Theme.Green], 40);

        var health = m.AddComponent<MonsterHealthSystem>();
        health.hitVFXPrefab = hitFx;
        health.deathVFXPrefab = deathFx;
        m.AddComponent<MonsterAnimationSystem>();
        m.AddComponent<MonsterStateSystem>();
        var look = m.AddComponent<MonsterAppearanceSystem>();
        look.keepNativeScale = true;
        look.monsterRenderer = pic;
        // Launcher and attack component are chosen by the same flag as the shell, so the three
        // belong to one kind of battle.
        ProjectileLauncherBase launcher = kind.Dian ? m.AddComponent<DianProjectileLauncher>() : m.AddComponent<ProjectileLauncher>();
        launcher.projectilePrefab = shell;
        MonsterAttack attack = kind.Dian ? m.AddComponent<DianMonsterCombatSystem>() : m.AddComponent<MonsterCombatSystem>();
        attack.attackVFX = attackFx;
        attack.hitVFX = hitBurst;
        attack.deathVFX = deathBurst;
        attack.attackClip = CastleSounds.MonsterAttack;
        attack.hitClip = CastleSounds.MonsterHit;
        attack.deathClip = CastleSounds.MonsterDeath;
        m.AddComponent<AudioSource>();
        return m;
    }

    /// <summary>A hit-point bar in a rounded plate, with an emblem and a name line.</summary>
    static HPBarUI Bar(GameObject parent, string name, string title, string icon, Color fill, Anchor anchor, float x)
    {
        // Emblem, name and track share a plate 560 wide: the emblem ends at 100, and the texts
        // start at 112 and end at 542.
        var plate = parent.AddPanel(name, Color.White.WithAlpha(0.92f), 34).GameObject;
        plate.Place(anchor, x, 24, 560, 118);
        var emblem = plate.AddImage("emblem", Color.White, parent.Game.Assets.Svg(ThemeUi.Icon(icon), 84, 84));
        emblem.RaycastTarget = false;
        emblem.GameObject.Place(Anchor.Left, 16, 0, 84, 84);
        var label = plate.AddText("name", title, 36, CastleLook.Ink, TextAlign.Left);
        label.GameObject.Place(Anchor.TopLeft, 112, 8, 430, 48);
        label.Bold = true;
        label.AutoShrink = true;
        var track = plate.AddImage("track", Theme.Line, radius: 17);
        track.GameObject.Place(Anchor.TopLeft, 112, 62, 430, 34);
        // The fill starts at the track's full size and is passed to HPBarUI as hpFill. The number
        // is added after it, as a sibling rather than a child, so it is drawn over the fill and is
        // not resized with it.
        var fillImg = track.GameObject.AddImage("fill", fill, radius: 17);
        fillImg.GameObject.Fill();
        var hp = track.GameObject.AddText("hp_text", "0 / 0", 26, Color.White);
        hp.GameObject.Fill();
        hp.Bold = true;
        hp.OutlineWidth = 3;
        hp.OutlineColor = CastleLook.Ink.WithAlpha(0.6f);
        var bar = plate.AddComponent<HPBarUI>();
        bar.hpFill = fillImg;
        bar.hpText = hp;
        bar.nameTMPText = label;
        return bar;
    }
}
