/*
 * Checks how a track object reads its stored key and value entries and how it moves by them. Make
 * attaches a bare Spawnable and fills it through SetStoredDatas, after each test has created a
 * HeadlessHost. StepMovement is then called directly with a fixed 1/60 s, so distances can be
 * worked out by hand.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class SpawnableTests
{
    static Spawnable Make(params (string Key, string Value)[] datas)
    {
        var s = new SceneObject("Thing").AddComponent<Spawnable>();
        s.SetStoredDatas(datas.Select(d => new SpawnableObjectData(d.Key, d.Value)).ToList());
        return s;
    }

    [Fact]
    public void Stored_entries_set_what_they_name_and_leave_the_rest_at_their_defaults()
    {
        var host = new HeadlessHost();
        Log.Clear();
        // XMoveSpeed is left out and keeps 5; ZMove has a value that is no boolean and stays
        // false. With the unknown key Colour that makes two odd entries but one warning.
        var s = Make(("XMove", "true"), ("ZMoveSpeed", "2.5"), ("Colour", "red"), ("ZMove", "maybe"));
        Assert.True(s.m_XMove);
        Assert.Equal(5f, s.m_XMoveSpeed);
        Assert.False(s.m_ZMove);
        Assert.Equal(2.5f, s.m_ZMoveSpeed);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        var written = s.GetStoredDatas();
        Assert.Equal(new[] { "XMove", "XMoveSpeed", "ZMove", "ZMoveSpeed" }, written.Select(d => d.Key));
        Assert.Equal("True", written[0].Value);
    }

    /// <summary>
    /// The cases fit width / 2 - 2, never below 0: 12 gives 4, while 3 would give -0.5 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(12f, 4f)]
    [InlineData(4f, 0f)]
    [InlineData(3f, 0f)]   // narrower than the margins: no room, not a negative range that flips every frame
    public void A_sweeping_object_stays_within_the_levels_range(float width, float halfWidth)
    {
        var host = new HeadlessHost();
        Assert.Equal(halfWidth, Spawnable.HalfWidthFor(new LevelDefinition { LevelWidth = width }));
        var s = Make(("XMove", "True"), ("XMoveSpeed", "5"));
        s.m_XMoveHalfWidth = halfWidth;
        float min = 0f, max = 0f;
        int turns = 0, last = s.m_XMoveDirection;
        for (int i = 0; i < 600; i++)
        {
            s.StepMovement(1f / 60f);
            min = MathF.Min(min, s.m_XPos);
            max = MathF.Max(max, s.m_XPos);
            if (s.m_XMoveDirection != last) turns++;
            last = s.m_XMoveDirection;
        }
        // One step covers 5/60, about 0.083, so the object may pass the edge by that much before
        // it turns.
        Assert.True(max <= halfWidth + 5f / 60f && min >= -halfWidth - 5f / 60f, $"swept {min}..{max}");
        // Ten seconds at 5 units a second make 50 units: one turn after 4, then one for each
        // further 8, about six in all.
        if (halfWidth > 0f) Assert.InRange(turns, 2, 6);
    }

    [Fact]
    public void An_object_that_drifts_and_sweeps_waits_for_its_first_hit()
    {
        var host = new HeadlessHost();
        var s = Make(("XMove", "True"), ("ZMove", "True"), ("ZMoveSpeed", "4"));
        s.m_XMoveHalfWidth = 4f;
        var start = s.Transform.Position;
        for (int i = 0; i < 30; i++) s.StepMovement(1f / 60f);
        Assert.Equal(start, s.Transform.Position);
        s.CheckZMove();
        for (int i = 0; i < 60; i++) s.StepMovement(1f / 60f);
        // 60 steps of 1/60 s at 4 units a second; the 30 steps before CheckZMove added nothing.
        Assert.Equal(4f, s.Transform.Position.Z, 3);
        Assert.NotEqual(0f, s.Transform.Position.X);
    }
}
