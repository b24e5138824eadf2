using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A tap action set in a scene: a public method of a component on <see cref="Target"/>, by
/// name. A method with one parameter gets <see cref="Argument"/> (read as its type), or, when
/// that is empty, the control's new value (a toggle's state, a slider's value, a drop-down's
/// index). A call that leads nowhere is logged once and skipped.
/// </summary>
public sealed partial class UiCall
{
    /// <summary>The object whose component has the method.</summary>
    public SceneObject? Target;

    /// <summary>Name of a public method with no parameter or one.</summary>
    public string Method = "";

    /// <summary>Type name of the component to call, when several on the object have the method; empty for the first that has it.</summary>
    public string Component = "";

    /// <summary>Fixed argument text for a one-parameter method (a number, true or false, a text, an enum name).</summary>
    public string Argument = "";

    private Component? _receiver;
    private MethodInfo? _method;
    private bool _reported;

    internal void Invoke(Component owner, object? value, bool hasValue)
    {
        if (!Resolve(owner, hasValue))
        {
            return;
        }
        object?[]? args = null;
        if (_method!.GetParameters() is { Length: 1 } ps)
        {
            if (!TryArgument(ps[0].ParameterType, value, hasValue, out var arg))
            {
                Report(owner, $"cannot pass '{Argument}' to {_method.Name}({ps[0].ParameterType.Name})");
                return;
            }
            args = new[] { arg };
        }
        try
        {
            _method.Invoke(_receiver, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
        {
            owner.Runtime.Log.Error($"{owner}: the action {_method.Name} on '{Target!.Transform.GetPath()}' threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    private bool Resolve(Component owner, bool hasValue)
    {
        if (!Target.Exists())
        {
            Report(owner, $"the action '{Method}' has no target object");
            return false;
        }
        if (_receiver.Exists() && _receiver!.SceneObject == Target && _method is not null)
        {
            return true;
        }
        _receiver = null;
        _method = null;
        bool wantOne = Argument.Length > 0 || hasValue;
        foreach (var c in Target!.Components)
        {
            if (c.IsDestroyed || (Component.Length > 0 && c.GetType().Name != Component))
            {
                continue;
            }
            var m = Find(c.GetType(), wantOne) ?? (Argument.Length > 0 ? null : Find(c.GetType(), !wantOne));
            if (m is not null)
            {
                _receiver = c;
                _method = m;
                return true;
            }
        }
        Report(owner, $"no component on '{Target.Transform.GetPath()}' has a public method {Method}");
        return false;
    }

    private MethodInfo? Find(Type type, bool oneParameter)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == Method && m.GetParameters().Length == (oneParameter ? 1 : 0))
            {
                return m;
            }
        }
        return null;
    }

    private bool TryArgument(Type type, object? value, bool hasValue, out object? arg)
    {
        arg = null;
        if (Argument.Length == 0)
        {
            if (hasValue && (value is null ? !type.IsValueType : type.IsInstanceOfType(value)))
            {
                arg = value;
                return true;
            }
            return false;
        }
        try
        {
            arg = type.IsEnum ? Enum.Parse(type, Argument, ignoreCase: true)
                : type == typeof(string) ? Argument
                : Convert.ChangeType(Argument, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            return false;
        }
    }

    private void Report(Component owner, string problem)
    {
        if (_reported)
        {
            return;
        }
        _reported = true;
        owner.Runtime.Log.Warning($"{owner}: {problem}; the action is skipped");
    }
}
