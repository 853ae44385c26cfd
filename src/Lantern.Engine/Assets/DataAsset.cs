using System.Diagnostics.CodeAnalysis;
using Lantern.Engine.Templates;

namespace Lantern.Engine.Assets;

/// <summary>
/// A named asset of plain data (a shop row, a tuning table) that code or a template fills. <see cref="Copy"/> gives
/// an independent copy: fields are copied one by one, lists and arrays are copied so that changing the copy's never
/// changes the source's, and <see cref="OnCopied"/> runs for deeper state (dictionaries, nested records).
/// </summary>
// Copying reads the fields of the asset's class; the annotation keeps them on every asset class of a trimmed program.
[DynamicallyAccessedMembers(Cloner.ClonedMembers)]
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    /// <summary>A copy of this asset of the same type, carrying the same name.</summary>
    public DataAsset Copy()
    {
        var copy = (DataAsset)MemberwiseClone();
        Cloner.CopyCollections(copy);
        copy.OnCopied(this);
        return copy;
    }

    /// <summary>Runs on a fresh copy after its fields were copied from <paramref name="source"/>.</summary>
    protected virtual void OnCopied(DataAsset source) { }

    public override string ToString() => $"{GetType().Name} {Name}";
}
