using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.UI;

/// <summary>The screen UI of the game scene: the play view's canvas and the panels' canvas above it.</summary>
public static class ScreensContent
{
    public static void Build(GameSceneContext ctx)
    {
        ctx.Canvas = Canvas(ctx, "Canvas", UILayers.PlayView);
        ctx.PanelCanvas = Canvas(ctx, "PanelCanvas", UILayers.Panels);
        MainScreenLayout.Build(ctx);
        LevelCompleteLayout.Build(ctx);
        TutorialLayout.Build(ctx);
        ShopLayout.Build(ctx);
    }

    private static GameObject Canvas(GameSceneContext ctx, string name, int sortOrder)
    {
        var canvas = ctx.Scene.CreateObject(name);
        canvas.AddComponent<UICanvas>().SortOrder = sortOrder;
        return canvas;
    }
}
