using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Scenes;

namespace Lantern.Desktop;

/// <summary>The start scene: for now its backdrop and the loading line.</summary>
public static class FirstScene
{
    public const string Name = "FirstScene";
    public const int BuildIndex = 0;
    public const string LoadingText = "Đang tải dữ liệu...";

    public static void Build(EngineRuntime runtime, Scene scene)
    {
        var camera = new SceneObject(runtime, "Main Camera");
        camera.AddComponent<CameraComponent>().BackgroundColor = new Color32(14, 20, 46);

        // The view is always 7.2 units high; the backdrop is wide enough for any window shape.
        var backdrop = new SceneObject(runtime, "Backdrop");
        var sprite = backdrop.AddComponent<SpriteComponent>();
        sprite.Sprite = Sprite.Whole(Backdrop.Create(64, 256));
        sprite.Size = new Vector2(40f, 7.2f);
        sprite.SortingLayer = -1;

        var loading = new SceneObject(runtime, "LoadingText");
        loading.Transform.Position = new Vector3(0f, -2.5f, 0f);
        var text = loading.AddComponent<TextComponent>();
        text.Text = LoadingText;
        text.FontSize = 32;
        text.Color = new Color32(240, 232, 210);
        text.Pivot = 0.5f;
    }
}
