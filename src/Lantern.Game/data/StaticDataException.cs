namespace Lantern.Game.Data;

/// <summary>A table that breaks a rule of the registry: missing, not valid JSON for its rows, a duplicate key, a malformed piece.</summary>
public sealed class StaticDataException : Exception
{
    public StaticDataException(string fileName, string reason, Exception? inner = null)
        : base($"{fileName}: {reason}", inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    public string FileName { get; }
    public string Reason { get; }
}
