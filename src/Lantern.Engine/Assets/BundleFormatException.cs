namespace Lantern.Engine.Assets;

/// <summary>A bundle file that is not a usable bundle: not an archive, no or a bad manifest, an unsafe path, a missing entry.</summary>
public sealed class BundleFormatException(string message, Exception? inner = null) : Exception(message, inner);
