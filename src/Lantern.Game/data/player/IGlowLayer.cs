namespace Lantern.Game.Data.Player;

/// <summary>One enhancement-glow layer on an item picture (a skeletal-animation graphic of the interface).</summary>
public interface IGlowLayer
{
    void SetShown(bool shown);

    /// <summary>Sets the skin by name and re-initialises the graphic with it.</summary>
    void SetSkinAndReinit(string skin);
}
