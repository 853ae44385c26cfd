/*
 * Checks that a world-space canvas is drawn, sorted and tapped through the camera. Prompt sets up
 * the camera, a gate, and a canvas on it whose button fills the whole area, placed so that the
 * prompt appears in the middle of the window. The tests step the host after moving or disabling
 * the camera, then look at the draw items or call Tap with window pixels. PixelsPerUnit turns
 * world distances into those pixels.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.Tests.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

/// <summary>A gate prompt: a world-space canvas over a gate, with a button, seen through the world camera.</summary>
public class WorldCanvasTests
{
    private sealed class Prompt : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CameraComponent Camera;
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Prompt()
        {
            // The layers come first, because the canvas below and the sprite in the sorting test
            // refer to "Enemy" by name.
            SortingLayerTests.DefineWorldLayers();
            var ui = UISystem.Of(Host.Runtime);
            ui.ScreenSize = new Vector2(1920, 1080);
            ui.Input = Host.Input;
            Camera = new SceneObject(Host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
            // Half the visible height: the window's 1080 px show 9.76 world units.
            Camera.OrthographicSize = 4.88f;
            // The gate is at (10, 1) and the canvas 1 unit above it, so the camera looks straight
            // at the prompt.
            Camera.Transform.Position = new Vector3(10, 2, -10);

            var gate = new SceneObject(Host.Runtime, "Gate");
            gate.Transform.Position = new Vector3(10, 1, 0);
            var canvasObject = new SceneObject(Host.Runtime, "Canvas");
            canvasObject.Transform.SetParent(gate.Transform, keepWorldPosition: false);
            // 100 canvas units per world unit; the prompt stands 1 unit above the gate.
            canvasObject.Transform.LocalPosition = new Vector3(0, 1, 0);
            canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            Canvas = canvasObject.AddComponent<Canvas>();
            Canvas.RenderMode = CanvasRenderMode.WorldSpace;
            Canvas.SortingLayerName = "Enemy";
            Canvas.SortOrder = 5;
            // At a scale of 0.01, 200×100 canvas units are 2×1 world units.
            Canvas.RectTransform.SizeDelta = new Vector2(200, 100);

            var button = new SceneObject(Host.Runtime, "BtnTele");
            button.Transform.SetParent(canvasObject.Transform, keepWorldPosition: false);
            button.AddComponent<Image>().RectTransform.Stretch();
            Button = button.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
        }

        /// <summary>
        /// Presses and releases at the same point in two separate frames, so the button sees a full
        /// click and not a drag.
        /// </summary>
        public void Tap(Vector2 screen)
        {
            Host.Input.FeedPointerDown(screen);
            Host.Step();
            Host.Input.FeedPointerUp(screen);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// About 110.66 px per world unit. It must change together with the camera's OrthographicSize
    /// and the screen height.
    /// </summary>
    private static readonly float PixelsPerUnit = 1080 / 9.76f;

    [Fact]
    public void It_draws_where_its_object_stands_as_the_camera_sees_it_and_sorts_with_the_world()
    {
        using var p = new Prompt();
        var behind = new SceneObject(p.Host.Runtime, "enemy").AddComponent<SpriteComponent>();
        behind.Sprite = Sprite.Whole(new Texture("e", 10, 10, new byte[400]));
        behind.SortingLayerName = "Enemy";
        // Same layer as the canvas but one order lower (4 against 5), at the same place, so the
        // order alone puts the sprite behind the prompt.
        behind.SortingOrder = 4;
        behind.Transform.Position = new Vector3(10, 2, 0);
        p.Host.Step();

        // The canvas is submitted in screen space and the sprite in world space, so Single also
        // proves that the button makes exactly one item.
        var quad = p.Host.Renderer.LastFrame.Single(d => d.Space == DrawSpace.Screen);
        // 2 × 1 units centred on (10, 2), which the camera centres in the window.
        Assert.Equal(960 - PixelsPerUnit, quad.Position.X, 1);
        Assert.Equal(540 - PixelsPerUnit / 2, quad.Position.Y, 1);
        Assert.Equal(2 * PixelsPerUnit, quad.Size.X, 1);
        Assert.Equal((SortingLayers.Rank("Enemy"), 5), (quad.SortingLayer, quad.Order));
        var drawn = p.Host.Renderer.LastFrameDrawn;
        // Items in drawing order: the world sprite comes first and the prompt is drawn over it,
        // although they differ in space.
        Assert.Equal(DrawSpace.World, drawn[0].Space);
        Assert.Equal(DrawSpace.Screen, drawn[1].Space);
        // ScaleFactor is the number of pixels per canvas unit, here about 1.107.
        Assert.Equal(p.Canvas.ScaleFactor, PixelsPerUnit * 0.01f, 3);
    }

    [Fact]
    public void A_tap_reaches_its_button_through_the_camera_wherever_the_camera_looks()
    {
        using var p = new Prompt();
        p.Host.Step();
        p.Tap(new Vector2(960, 540));
        Assert.Equal(1, p.Clicks);

        // The camera moves 5 units right: the prompt is now 5 units left of the window's centre.
        p.Camera.Transform.Position = new Vector3(15, 2, -10);
        p.Host.Step();
        // The centre now misses: the prompt's middle is about 553 px to the left and it reaches
        // only 111 px to each side.
        p.Tap(new Vector2(960, 540));
        Assert.Equal(1, p.Clicks);
        p.Tap(new Vector2(960 - 5 * PixelsPerUnit, 540));
        Assert.Equal(2, p.Clicks);

        // Without a camera nothing is drawn and nothing can be tapped.
        p.Camera.Enabled = false;
        p.Host.Step();
        // The same point that was just clicked with success, so the unchanged count is due to the
        // disabled camera.
        p.Tap(new Vector2(960 - 5 * PixelsPerUnit, 540));
        Assert.Equal(2, p.Clicks);
        Assert.DoesNotContain(p.Host.Renderer.LastFrame, d => d.Space == DrawSpace.Screen);
    }
}
