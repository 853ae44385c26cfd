using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Ui;

namespace Lantern.Game.Npc;

/// <summary>
/// The builder of "npc" templates: the NPC's figure on "Skeleton", its name on a world canvas at "NameTag", the
/// mission marker over its head (hidden until a step names the NPC) and the tap area, with the controller wired.
/// Runs inside the template store. Main thread only.
/// </summary>
public static class NpcTemplates
{
    public const string Kind = "npc";
    public const string SortingLayer = "Npc";
    public const string MarkerName = "Mission";
    public const string TapName = "ClickRange";
    /// <summary>Canvas units from the name's middle to the marker's: the 60-unit marker clears the 40-unit name.</summary>
    public const float MarkerAboveName = 60f;
    /// <summary>The top of the lock marker over the NPC's feet, world units (the marker is 0.28 high).</summary>
    public static float LockMarkerTop => LockTarget.NpcMarker.Y + 0.14f;
    public static readonly Vector2 TapSize = new(1.2f, 2f);

    public static void Register() => BundleTemplates.Register(Kind, Build);

    public static SceneObject Build(EngineRuntime runtime, TemplateDescriptor template, AssetBundle bundle)
    {
        var root = BundleTemplates.BuildTree(runtime, template.Root);
        var npc = root.AddComponent<NPCController>();
        LockTarget.Attach(root, TypeUnit.NPC, LockTarget.NpcMarker);

        var figureObject = root.Transform.Find("Skeleton")?.Object ?? Child(runtime, root, "Skeleton", Vector3.Zero);
        var figure = figureObject.AddComponent<SkeletonComponent>();
        figure.SortingLayerName = SortingLayer;
        npc.graphic = figure;

        var tag = root.Transform.Find("NameTag")?.Object ?? Child(runtime, root, "NameTag", new Vector3(0, 2.2f, 0));
        var canvasObject = Child(runtime, tag, "Canvas", Vector3.Zero);
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 120);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = SortingLayer;
        npc.textName = UiBuild.Text(runtime, "Name", canvasObject.Transform, new Vector2(0, 0), new Vector2(300, 40), 26,
            color: new Color32(255, 235, 140));

        // The marker: its skeleton takes the step's skin; the mark drawn under it shows until a marker figure is given.
        var marker = Child(runtime, canvasObject, MarkerName, Vector3.Zero);
        // Above the name, by the rectangle's own position: a move of the transform made before the first layout
        // (the marker starts hidden) would be laid over by the rectangle's, on the name.
        var markerRect = marker.AddComponent<RectTransform>();
        markerRect.SizeDelta = new Vector2(60, 60);
        markerRect.AnchoredPosition = new Vector2(0, MarkerAboveName);
        npc.mission = marker.AddComponent<SkeletonComponent>();
        npc.mission.SortingLayerName = SortingLayer;
        UiBuild.Text(runtime, "Mark", marker.Transform, Vector2.Zero, new Vector2(60, 60), 48, color: new Color32(255, 210, 40)).Text = "!";
        marker.SetActive(false);
        // The NPC's name is placed before the heroes': theirs are lifted clear of it and its marker.
        var nameTag = tag.AddComponent<NameTag>();
        (nameTag.label, nameTag.bottom, nameTag.top, nameTag.placedFirst) = (npc.textName, -0.2f, 0.2f, true);
        nameTag.raisedBy = [(marker, (MarkerAboveName + 30) / 100f), (npc.GetComponent<LockTarget>()!.lockObj!, LockMarkerTop - tag.Transform.LocalPosition.Y)];

        var tap = Child(runtime, root, TapName, Vector3.Zero);
        var collider = tap.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = TapSize;
        collider.Offset = new Vector2(0, TapSize.Y / 2);
        return root;
    }

    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
