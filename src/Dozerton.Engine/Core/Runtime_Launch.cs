namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The command-line options the host started with (defaults in tests); the game reads its flags here.</summary>
    public LaunchOptions Launch { get; set; } = new();
}
