/*
 * Extends a parent's path by one property or list index, so nested parsing can build the full path
 * of a value step by step from Root.
 */
namespace Dozerton.Engine.Content;

/// <summary>Builds the JSON paths that load errors print ("$.objects[2].components[0].Speed").</summary>
internal static class JsonPath
{
    public const string Root = "$";

    /// <summary>
    /// A name that is empty, starts with a digit or holds other characters goes in brackets:
    /// "my.key" gives $['my.key'], not two steps.
    /// </summary>
    public static string Property(string parent, string name) =>
        IsPlainName(name) ? parent + "." + name : parent + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";

    public static string Index(string parent, int index) => parent + "[" + index + "]";

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0]))
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
