using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Game.Content.Ui;

/// <summary>The screen UI of the game scene: one canvas holding every screen.</summary>
public static class ScreensContent
{
    public static void Build(GameSceneContext ctx)
    {
        var canvas = ctx.Scene.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>();
        ctx.Canvas = canvas;
        MainScreenLayout.Build(ctx);
        LevelCompleteLayout.Build(ctx);
        TutorialLayout.Build(ctx);
        ShopLayout.Build(ctx);
    }
}
