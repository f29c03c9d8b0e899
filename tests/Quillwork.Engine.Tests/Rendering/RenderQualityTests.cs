/*
 * Checks how a render quality level is chosen and what it changes in drawing. An explicit request,
 * from the option or else from the settings file, wins; without one the renderer's name decides
 * and the choice is marked automatic. Only an automatic choice may later step down when frames run
 * late. The level then feeds a budget that swaps small smooth shapes for their coarse meshes.
 */
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class RenderQualityTests
{
    /// <summary>
    /// The software renderers llvmpipe and SwiftShader start at Medium, and an unrecognised name
    /// gets High. A requested level is kept even on llvmpipe, and is then not automatic.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, RenderQuality.Medium, true)]
    [InlineData("SwiftShader Device", null, RenderQuality.Medium, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, RenderQuality.High, true)]
    [InlineData("unknown", null, RenderQuality.High, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.High, RenderQuality.High, false)]
    [InlineData("NVIDIA GeForce RTX 3060", RenderQuality.Low, RenderQuality.Low, false)]
    public void The_renderer_picks_the_level_unless_one_is_asked_for(string renderer, RenderQuality? asked, RenderQuality expected, bool automatic)
    {
        var choice = RenderQualityChoice.Decide(asked, renderer);
        Assert.Equal(expected, choice.Quality);
        Assert.Equal(automatic, choice.Automatic);
    }

    /// <summary>
    /// A null result means automatic. The value "auto" therefore overrides a stored "low" instead
    /// of falling through to it, level names ignore case, and an unknown name, a number, broken
    /// JSON or a missing file all give null.
    /// </summary>
    [Theory]
    [InlineData("--quality", "medium", null, RenderQuality.Medium)]
    [InlineData("--quality", "auto", "{\"Quality\":\"low\"}", null)]
    [InlineData(null, null, "{\"Quality\":\"low\"}", RenderQuality.Low)]
    [InlineData(null, null, "{\"Quality\":\"HIGH\"}", RenderQuality.High)]
    [InlineData(null, null, "{\"Quality\":\"ultra\"}", null)]
    [InlineData(null, null, "{\"Quality\":3}", null)]
    [InlineData(null, null, "not json {", null)]
    [InlineData(null, null, null, null)]
    public void The_option_beats_the_setting_and_a_bad_setting_falls_back_to_automatic(string option, string value, string settingFile, RenderQuality? expected)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillwork-quality-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (settingFile != null) File.WriteAllText(Path.Combine(folder, RenderQualityChoice.SettingFile), settingFile);
            // The option name only tells whether a value was given; null makes the lookup turn to
            // the file in the folder.
            Assert.Equal(expected, RenderQualityChoice.Asked(option != null ? value : null, folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The first seconds of a run decide once: a run that keeps its frames is left alone, one with many late
    /// frames steps down a single level, and a level the player chose is never changed.
    /// </summary>
    [Theory]
    [InlineData(null, 10.0, 0, RenderQuality.High)]
    [InlineData(null, 30.0, 1, RenderQuality.Medium)]
    [InlineData(RenderQuality.High, 30.0, 0, RenderQuality.High)]
    public void A_late_start_of_a_run_steps_an_automatic_choice_down_once(RenderQuality? asked, double frameMs, int expectedSteps, RenderQuality expected)
    {
        // This name matches no software renderer, so the automatic case starts at High. 2000
        // frames of 30 ms are a minute of late frames, yet must cause one step, to Medium, and not
        // a second to Low.
        var choice = RenderQualityChoice.Decide(asked, "Some GPU");
        int steps = 0;
        for (int i = 0; i < 2000; i++)
            if (choice.RunFrame(frameMs)) steps++;
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expected, choice.Quality);
    }

    [Fact]
    public void Smooth_primitives_have_a_coarse_stand_in_with_their_own_bounds()
    {
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Torus, PrimitiveType.Cylinder, PrimitiveType.Cone })
        {
            var fine = Mesh.Primitive(type);
            var coarse = fine.LowDetail;
            Assert.NotNull(coarse);
            // Strictly under half the triangles: a fine mesh of 100 allows at most 49 in the
            // coarse one.
            Assert.True(coarse.TriangleCount * 2 < fine.TriangleCount, $"{type}: {coarse.TriangleCount} triangles for {fine.TriangleCount}");
            // Fewer facets cut slightly inside a round outline, so the bounds may differ a little,
            // but a visible change of size would show when the meshes are swapped.
            Assert.True(System.Numerics.Vector3.Distance(fine.BoundsSize, coarse.BoundsSize) < 0.15f, $"{type}: {coarse.BoundsSize} for {fine.BoundsSize}");
            Assert.True(coarse.IsReadOnly);
        }
        Assert.Null(Mesh.Primitive(PrimitiveType.Cube).LowDetail);
    }

    /// <summary>
    /// The size limit depends on the level: a radius of 30 pixels stays fine on High but turns
    /// coarse on Medium, and Low goes coarse at 60 yet keeps the fine mesh at 120.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.High, 30f, false)]
    [InlineData(RenderQuality.Medium, 30f, true)]
    [InlineData(RenderQuality.Low, 60f, true)]
    [InlineData(RenderQuality.Low, 120f, false)]
    public void Small_objects_get_the_coarse_shape(RenderQuality quality, float radiusPixels, bool coarse)
    {
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        var drawn = RenderBudget.For(quality).MeshFor(sphere, radiusPixels);
        // Compares references, so the budget must hand back one of the two existing meshes and not
        // an equal copy.
        Assert.Same(coarse ? sphere.LowDetail : sphere, drawn);
    }
}
