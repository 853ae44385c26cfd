/*
 * Keeps a single text canvas alive over scene loads. On waking, a component destroys its own
 * object if another living instance holds the slot; otherwise it takes the slot and marks its
 * object to be kept.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>A canvas kept across scenes with a background and one text; the first one made stays.</summary>
public sealed class CanvasSystem : Component
{
    private static readonly RuntimeLocal<CanvasSystem> _instanceSlot = new();
    public static CanvasSystem? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public Image? background;
    public Label? textContent;

    /// <summary>
    /// A destroyed instance counts as none, so the next canvas to wake can take its place.
    /// </summary>
    public static CanvasSystem? Instance => _instance is { } i && i.Exists() ? i : null;

    protected override void OnWake()
    {
        if (Instance is { } first && first != this)
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossSceneLoads();
    }

    public void SendMessage(string text)
    {
        if (textContent is not null) textContent.Text = text;
    }
}
