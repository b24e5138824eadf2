namespace Dozerton.Bench;

/// <summary>One benchmark: a name for the command line and a run that prints its figures.</summary>
public interface IBench
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}
