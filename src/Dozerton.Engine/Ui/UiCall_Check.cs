using System.Reflection;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

public sealed partial class UiCall : IContentChecked
{
    /// <summary>
    /// The load-time check of a call written in a file: its target exists, the named component
    /// is on it, and a component there has the method with a parameter count the call can use
    /// (one, taking <see cref="Argument"/>, when an argument is given). It follows the same rules
    /// as the tap, so a call that passes here leads somewhere when it runs.
    /// </summary>
    (string Field, string Problem)? IContentChecked.Check()
    {
        if (!Target.Exists())
        {
            return (nameof(Target), $"the call of '{Method}' has no target object");
        }
        if (Method.Length == 0)
        {
            return (nameof(Method), "the call names no method");
        }
        string path = Target.Transform.GetPath();
        bool anyComponent = false;
        foreach (var c in Target.Components)
        {
            var type = c.GetType();
            if (Component.Length > 0 && type.Name != Component)
            {
                continue;
            }
            anyComponent = true;
            if (Argument.Length == 0)
            {
                if (Find(type, oneParameter: false) is not null || Find(type, oneParameter: true) is not null)
                {
                    return null;
                }
            }
            else if (Find(type, oneParameter: true) is { } method)
            {
                var parameter = method.GetParameters()[0].ParameterType;
                return TryArgument(parameter, null, hasValue: false, out _)
                    ? null
                    : (nameof(Argument), $"cannot pass '{Argument}' to {type.Name}.{Method}({parameter.Name})");
            }
        }
        if (!anyComponent)
        {
            return (nameof(Component), $"'{path}' has no component {Component}");
        }
        string? near = NearNames.Closest(Method, MethodNames(Target));
        string wanted = Argument.Length > 0 ? " with one parameter" : "";
        return (nameof(Method), $"no component on '{path}' has a public method {Method}{wanted}" + (near is null || near == Method ? "" : $" (did you mean '{near}'?)"));
    }

    private IEnumerable<string> MethodNames(SceneObject target)
    {
        foreach (var c in target.Components)
        {
            if (Component.Length > 0 && c.GetType().Name != Component)
            {
                continue;
            }
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.GetParameters().Length <= 1 && !m.IsSpecialName)
                {
                    yield return m.Name;
                }
            }
        }
    }
}
