namespace Dozerton.Engine.Content;

/// <summary>Where values of one file are made: the content library for assets, the file's objects for references.</summary>
internal readonly record struct ValueContext(ContentLibrary Content, FileScope Scope)
{
    public string File => Scope.File.DisplayName;
}
