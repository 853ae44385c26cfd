namespace Lantern.Engine.Assets;

/// <summary>A text file of a bundle (a JSON table shipped with the art).</summary>
public sealed record TextAsset(string Name, string Text);
