namespace Kestova;

/// <summary>The bundle manager's state; it stays <see cref="Init"/> (nothing switches it).</summary>
public enum EAssetState
{
    Init = 0,
    Mode = 1,
}
