/*
 * Gives the monster its picture and name through ApplyMonster, or through the two setters one at a
 * time. The picture goes to the assigned Image or to the first one Awake finds, while the scale
 * and name go to the object this component sits on.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>The monster's picture and display name, dressed by the level spawner from the catalogue.</summary>
public sealed class MonsterAppearanceSystem : Component
{
    public const string DefaultName = "怪物";

    public Image? monsterRenderer;
    public string monsterName = "";
    public bool keepNativeScale;
    public Vector2 defaultScale = new(0.3f, 0.3f);

    protected override void Awake() => monsterRenderer ??= GameObject.GetComponentInChildren<Image>();


    public void SetMonsterSprite(Sprite? sprite)
    {
        if (monsterRenderer == null)
        {
            Log.Warn("MonsterAppearanceSystem：monsterRenderer 没有设置");
            return;
        }
        // A missing picture leaves the old one and the scale as they are; ApplyMonster has set the
        // name by then, so the name changes even so.
        if (sprite == null)
        {
            Log.Warn("MonsterAppearanceSystem：传入的怪物图片为空");
            return;
        }
        monsterRenderer.Sprite = sprite;
        if (!keepNativeScale) GameObject.Scale = defaultScale;
    }

    public Sprite? GetMonsterSprite() => GameObject.GetComponentInChildren<Image>()?.Sprite;

    public void SetMonsterName(string? name)
    {
        monsterName = name ?? "";
        GameObject.Name = monsterName;
    }

    public string GetMonsterName() => string.IsNullOrEmpty(monsterName) ? DefaultName : monsterName;

    public void ApplyMonster(Sprite? sprite, string? name)
    {
        SetMonsterName(name);
        SetMonsterSprite(sprite);
    }
}
