using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Maps;

/// <summary>Scrolls a map so that a given node sits at the top of the view.</summary>
public sealed class MapFocusSystem : Component
{
    public GameObject? content;
    public ScrollView? scrollView;

    public void FocusToLevel(GameObject node)
    {
        content ??= scrollView?.Content;
        if (content == null) return;
        // the node's place and the content's height are known only once the scene is laid out
        Game.BuildDrawList();
        float y = node.Position.Y;
        if (scrollView != null) scrollView.Offset = y;
        else content.Position = new(0, -y);
    }
}
