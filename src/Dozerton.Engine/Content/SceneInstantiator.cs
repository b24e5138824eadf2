using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// Makes objects from parsed files in two passes: first every object and component (templates
/// expanded, overrides of names, activity and placement applied), then every member value in
/// file order, so references may point forward and at objects inside template instances. The
/// caller holds a build scope, so nothing wakes before the whole tree is set.
/// </summary>
internal sealed class SceneInstantiator
{
    private readonly Runtime _runtime;
    private readonly ContentLibrary _content;
    private readonly List<(object Target, List<MemberValue> Values, FileScope Scope)> _pending = new();
    private readonly List<SceneObject> _made = new();

    public SceneInstantiator(Runtime runtime, ContentLibrary content)
    {
        _runtime = runtime;
        _content = content;
    }

    /// <summary>Makes a scene's objects at the top of the active scene.</summary>
    public void BuildScene(ContentFile file)
    {
        var scope = new FileScope(file);
        Guard(file, () =>
        {
            foreach (var plan in file.Objects)
            {
                scope.Roots.Add(Make(plan, null, scope));
            }
            ApplyValues();
        });
    }

    /// <summary>Makes a template instance; on failure destroys what was made and throws.</summary>
    public SceneObject BuildTemplate(ContentFile file, Transform? parent)
    {
        try
        {
            SceneObject? top = null;
            Guard(file, () =>
            {
                top = MakeInstance(file, parent);
                ApplyValues();
            });
            return top!;
        }
        catch
        {
            for (int i = _made.Count - 1; i >= 0; i--)
            {
                _runtime.DestroyNow(_made[i]);
            }
            throw;
        }
    }

    private SceneObject Make(ObjectPlan plan, Transform? parent, FileScope scope)
    {
        var obj = plan.Template is { } template ? MakeInstance(template, parent) : Create(plan.Header.Name!, parent);
        plan.Header.ApplyTo(obj);
        if (plan.Id is { } id)
        {
            scope.Ids[id] = obj;
        }
        foreach (var c in plan.Components)
        {
            _pending.Add((AddComponent(obj, c, scope.File), c.Values, scope));
        }
        foreach (var child in plan.Children)
        {
            Make(child, obj.Transform, scope);
        }
        foreach (var o in plan.Overrides)
        {
            ApplyOverride(obj, o, scope);
        }
        return obj;
    }

    /// <summary>Makes a template's tree; references inside it start from its top object.</summary>
    private SceneObject MakeInstance(ContentFile template, Transform? parent)
    {
        var inner = new FileScope(template);
        var top = Make(template.Objects[0], parent, inner);
        inner.Top = top;
        return top;
    }

    private SceneObject Create(string name, Transform? parent)
    {
        var obj = _runtime.CreateObject(name, parent);
        _made.Add(obj);
        return obj;
    }

    private Component AddComponent(SceneObject obj, ComponentPlan plan, ContentFile file)
    {
        try
        {
            return obj.AddComponent(plan.Type);
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
            throw new ContentException(file.DisplayName, plan.JsonPath, $"{plan.Type.Name} could not be made: {cause.Message}", ex);
        }
    }

    private void ApplyOverride(SceneObject instance, OverridePlan o, FileScope scope)
    {
        var target = instance.Transform.Find(o.Path)?.SceneObject
            ?? throw new ContentException(scope.File.DisplayName, JsonPath.Property(o.JsonPath, "path"),
                $"the template instance '{instance.Name}' has no object at '{o.Path}'");
        o.Header.ApplyTo(target);
        if (o.Component is { } type)
        {
            var component = target.GetComponent(type)
                ?? throw new ContentException(scope.File.DisplayName, JsonPath.Property(o.JsonPath, "component"),
                    $"'{target.Transform.GetPath()}' has no {type.Name}");
            _pending.Add((component, o.Values, scope));
        }
    }

    private void ApplyValues()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (target, values, scope) = _pending[i];
            MemberValue.ApplyAll(target, values, new ValueContext(_content, scope));
        }
        _pending.Clear();
    }

    /// <summary>Turns any other failure while making a file's objects into a load error naming the file.</summary>
    private static void Guard(ContentFile file, Action build)
    {
        try
        {
            build();
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            throw new ContentException(file.DisplayName, JsonPath.Root, $"the objects could not be made: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }
}
