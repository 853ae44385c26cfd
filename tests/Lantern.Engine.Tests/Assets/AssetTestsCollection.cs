namespace Lantern.Engine.Tests.Assets;

/// <summary>
/// The bundle tests decode, compress and hash on every core; run beside the zero-allocation frame test they can
/// delay its methods' optimisation past its warm-up. They run on their own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AssetTestsCollection
{
    public const string Name = "asset bundles";
}
