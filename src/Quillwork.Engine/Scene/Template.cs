namespace Quillwork.Engine;

/// <summary>A named recipe that builds a scene object; configuration refers to templates by name.</summary>
public sealed class Template
{
    readonly Func<SceneObject> m_Build;

    public string Name { get; }

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        m_Build = build;
    }

    /// <summary>A template whose recipe builds an object named after the template and then fills it in.</summary>
    public Template(string name, Action<SceneObject> fill)
    {
        Name = name;
        m_Build = () =>
        {
            var root = new SceneObject(name);
            fill(root);
            return root;
        };
    }

    internal SceneObject Build() => m_Build();

    public override string ToString() => Name;
}
