using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>
/// The start scene's strip of three screen-wide background tiles, moving left forever: each time the strip has
/// moved one more tile width, the tile that went out on the left is put right behind the last one. Widths are
/// canvas reference units, so the tiles meet at any window size.
/// </summary>
public sealed class BackgroundUIMove : Component
{
    public float speed = 5f;
    public Transform[] obj = [];
    public Vector3 aaa;
    public int width = 1920;
    public int count;
    public int index;

    protected override void OnStart()
    {
        if (obj.Length == 0) return;
        var y = obj[Math.Clamp(index, 0, obj.Length - 1)].LocalPosition.Y;
        for (var i = 0; i < obj.Length; i++) obj[i].LocalPosition = new Vector3(i * width, y, 0);
    }

    protected override void OnPhysicsStep() => Step(Time.DeltaTime);

    /// <summary>One physics step of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X - speed * seconds };
        aaa = Transform.LocalPosition;
        if (obj.Length == 0 || width <= 0) return;
        var g = (int)-Transform.LocalPosition.X / width;
        if (g <= count) return;
        count = g;
        var tile = obj[index];
        tile.LocalPosition = new Vector3(width * (g + 2), tile.LocalPosition.Y, 0);
        index = (index + 1) % obj.Length;
    }
}

/// <summary>A texture-scrolling layer: its picture's offset moves each frame.</summary>
public sealed class ParallaxUI : Component
{
    public ScrollingImage? mesh;
    public float speed;

    protected override void OnWake() => mesh ??= Object.GetComponent<ScrollingImage>();

    protected override void OnFrame()
    {
        if (mesh is null) return;
        var o = mesh.Offset;
        mesh.Offset = o with { X = o.X + speed * Time.DeltaTime };
    }
}

/// <summary>Several texture-scrolling layers, each with its own speed, moved each physics step.</summary>
public sealed class ParallaxMultiUI : Component
{
    public ScrollingImage[] meshs = [];
    public float[] speed = [];

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < meshs.Length && i < speed.Length; i++)
        {
            var o = meshs[i].Offset;
            meshs[i].Offset = o with { X = o.X + speed[i] * Time.DeltaTime };
        }
    }
}
