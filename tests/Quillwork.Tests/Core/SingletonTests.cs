/*
 * Checks the three situations Singleton's Instance can meet when first read: no live copy, exactly
 * one, or several. Every test starts with a new World and a cleared Log, so copies and messages
 * left by other tests do not count.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class SingletonTests
{
    sealed class Solo : Singleton<Solo> { }

    // Only a second copy is a fault worth an error; none or one is the normal start.
    [Fact]
    public void None_makes_one_named_after_the_type_without_a_word()
    {
        new World();
        Log.Clear();
        var s = Solo.Instance;
        Assert.Equal("Solo", s.SceneObject.Name);
        Assert.Same(s, Solo.Instance);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void One_live_copy_becomes_the_instance_and_takes_the_type_name_without_a_word()
    {
        new World();
        Log.Clear();
        var placed = new SceneObject("whatever").AddComponent<Solo>();
        Assert.Same(placed, Solo.Instance);
        Assert.Equal("Solo", placed.SceneObject.Name);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Several_copies_are_all_destroyed_and_replaced()
    {
        var world = new World();
        Log.Clear();
        var a = new SceneObject("a").AddComponent<Solo>();
        var b = new SceneObject("b").AddComponent<Solo>();
        var s = Solo.Instance;
        Assert.NotSame(a, s);
        Assert.NotSame(b, s);
        Assert.True(Log.Contains(LogLevel.Error, "Class Solo exists multiple times in violation of singleton pattern. Destroying all copies"));
        // The step lets the destruction of both copies take effect before IsAlive is read. The
        // last check then shows that the replacement outlived it and is still the instance.
        world.Step(0.016f);
        Assert.False(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.IsAlive);
        Assert.Same(s, Solo.Instance);
    }
}
