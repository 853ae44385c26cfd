namespace Lantern.Engine.MonoGame;

/// <summary>No window can be shown to the user: there is no display to put it on.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
