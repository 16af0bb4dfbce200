using DefaultNamespace;
using Kivo.Engine.Scene;

namespace Kivo.App.MiniGames.Game2048;

/// <summary>The 2048 family's empty screen component: the screen's work is in <see cref="GameController"/>.</summary>
public sealed class Game2048 : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
