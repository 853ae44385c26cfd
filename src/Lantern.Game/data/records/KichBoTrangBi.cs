namespace Lantern.Game.Data.Records;

/// <summary>A row of an equipment set's bonus: no table loads it and nothing in the client uses it.</summary>
public sealed class KichBoTrangBi
{
    public int type;
    public int number;
    public int rate;
    public string? description;
}
