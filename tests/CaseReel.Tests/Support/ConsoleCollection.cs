namespace CaseReel.Tests.Support;

/// <summary>
/// Tests that run the tools' command line share the process's console: one of them captures the error stream
/// and counts its lines, so they run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
