namespace Dozerton.Engine.Content;

/// <summary>
/// A plain record that checks itself once a content file has set its fields and the file's
/// objects and components exist (a control's call checks that its target has the method), so a
/// fault that would only show when the record is used is a load error with file and path.
/// </summary>
internal interface IContentChecked
{
    /// <summary>Null when the record is usable; else the field at fault (its name in the file) and the problem.</summary>
    (string Field, string Problem)? Check();
}
