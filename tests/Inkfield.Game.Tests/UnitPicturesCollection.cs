namespace Inkfield.Game.Tests;

/// <summary>
/// The drawn unit pictures are one cache for the process (every runtime shows the same pictures):
/// the tests that forget them or swap their template source run on their own, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UnitPicturesCollection
{
    public const string Name = "Unit pictures";
}
