namespace Quillwork.Engine;

/// <summary>A named recipe that builds a scene object; configuration refers to templates by name.</summary>
public sealed class Template
{
    readonly Func<SceneObject> m_Build;

    public string Name { get; }

    /// <summary>The class whose code holds the recipe, for messages that must say where a template comes from.</summary>
    public string Origin { get; }

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        m_Build = build;
        Origin = OriginOf(build);
    }

    /// <summary>A template whose recipe builds an object named after the template and then fills it in.</summary>
    public Template(string name, Action<SceneObject> fill)
    {
        Name = name;
        Origin = OriginOf(fill);
        m_Build = () =>
        {
            var root = new SceneObject(name);
            fill(root);
            return root;
        };
    }

    internal SceneObject Build() => m_Build();

    /// <summary>The class of the recipe's method, a lambda's closure class read as the class it was written in.</summary>
    static string OriginOf(Delegate recipe)
    {
        var type = recipe.Method.DeclaringType;
        while (type?.DeclaringType != null && type.Name.StartsWith('<')) type = type.DeclaringType;
        return type == null ? "an unknown recipe" : $"{type.Name}.{MethodName(recipe)}";
    }

    static string MethodName(Delegate recipe)
    {
        // A lambda's method is named like "<Register>b__12_0": the part in angle brackets is the method it sits in.
        var name = recipe.Method.Name;
        if (name.Length > 0 && name[0] == '<')
        {
            int end = name.IndexOf('>');
            if (end > 1) return name.Substring(1, end - 1);
        }
        return name;
    }

    public override string ToString() => Name;
}
