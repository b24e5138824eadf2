/*
 * Puts a field and a property behind one name, type and get/set pair, so code that fills or copies
 * objects need not tell them apart. Each constructor sets just one of the two handles, and Get and
 * Set pick by whether the field handle is null.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Dozerton.Engine.Content;

/// <summary>A public field or public settable property that content can set and clones copy.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>
    /// The class that declares the member, which for an inherited member is a base of the type
    /// being filled.
    /// </summary>
    public Type DeclaringType { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Sets the value; a throwing property setter surfaces as the setter's own exception.</summary>
    public void Set(object target, object? value)
    {
        try
        {
            if (_field is not null)
            {
                _field.SetValue(target, value);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps a setter's exception; capturing the inner one before throwing keeps
            // its original stack trace.
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
