/*
 * Checks that a template name keeps its first recipe, whichever way a second one arrives. xUnit
 * builds the class anew for each test, so the world made in the constructor gives each an empty
 * registry.
 */
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class TemplateRegistryTests
{
    // Templates belong to a world: a fresh one starts with none registered.
    public TemplateRegistryTests() => _ = new World();

    static class BoardRecipes { public static void Box(SceneObject root) => root.Tag = "board"; }
    static class TrackRecipes { public static void Box(SceneObject root) => root.Tag = "track"; }

    [Fact]
    public void A_second_template_under_a_taken_name_stops_with_both_named_and_the_first_kept()
    {
        Templates.Register("GiftBox", BoardRecipes.Box);

        // Wrapped in a lambda, the recipe's origin names the class that holds the lambda, so the
        // message is searched for this test class and not for TrackRecipes.
        var e = Assert.Throws<InvalidOperationException>(() => Templates.Register("GiftBox", root => TrackRecipes.Box(root)));

        Assert.Contains("\"GiftBox\"", e.Message);
        Assert.Contains("BoardRecipes.Box", e.Message);
        Assert.Contains(nameof(TemplateRegistryTests), e.Message);
        Assert.True(Templates.TryGet("GiftBox", out var kept));
        Assert.Equal("BoardRecipes.Box", kept.Origin);
    }

    [Fact]
    public void The_same_template_registered_again_and_get_or_register_keep_one_recipe()
    {
        var first = Templates.Register("Coin", BoardRecipes.Box);
        Templates.Register(first);
        Assert.Same(first, Templates.GetOrRegister("Coin", TrackRecipes.Box));
        Assert.Single(Templates.Names);
    }
}
