namespace Woodland.Desktop.Tests.Cli;

/// <summary>Tests that swap the process's standard error run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "console";
}
