namespace Dozerton.Engine.Content;

/// <summary>A content file that cannot be used: names the file, the JSON path of the fault and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].Speed").</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
