namespace Kerbline.Game.Tests;

/// <summary>
/// Tests that read figures of the whole process (managed memory after a collection, scenes alive): they
/// run after the others, one at a time, so no other test's objects count in them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
