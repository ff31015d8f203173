/*
 * Tests the framing arithmetic alone, with no game booted. A framing is built from a follow
 * offset, pitch, field of view, aspect and margins; Aim picks a point for the runners' feet,
 * PullBack says how far to draw back from it under a limit, and Eye turns both into a camera
 * position. Seen then projects points from that position by its own formula, so the result is
 * checked independently of the code that made it.
 */
using System.Numerics;
using Sinkhole.Actors;

namespace Sinkhole.Tests.Actors;

/// <summary>The shared view's framing, checked by projecting through a plain perspective camera built here.</summary>
public sealed class SharedFramingTests
{
    private const float Fov = 50f;
    /// <summary>
    /// Margins are shares of the half view: a side margin of 0.1 keeps points within 0.9 of the
    /// centre, and 0.22 at the top keeps them below 0.78.
    /// </summary>
    private const float Side = 0.1f, Top = 0.22f, Bottom = 0.22f;
    private static readonly Vector3 Offset = new(0f, 7f, -6.2f);
    /// <summary>
    /// Turns the forward axis +Z downwards by 48 degrees, to about (0, -0.74, 0.67).
    /// </summary>
    private static readonly Quaternion Pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 48f * MathF.PI / 180f);

    private static SharedFraming Framing(float aspect) => new(Offset, Pitch, Fov, aspect, Side, Top, Bottom);

    /// <summary>Where a point shows, −1 to 1 across and up, seen from <paramref name="eye"/> with the fixed pitch.</summary>
    private static Vector2 Seen(Vector3 eye, Vector3 point, float aspect)
    {
        // The inverse pitch brings the point into the camera's own axes, where Z is the depth
        // ahead.
        Vector3 d = Vector3.Transform(point - eye, Quaternion.Inverse(Pitch));
        Assert.True(d.Z > 0f, $"{point} lies behind the camera at {eye}");
        // With a field of view of 50 degrees this is tan 25°, about 0.466, so a point 10 ahead and
        // 4.66 up shows at the upper edge, 1.
        float tanHalf = MathF.Tan(Fov * 0.5f * MathF.PI / 180f);
        return new Vector2(d.X / (d.Z * tanHalf * aspect), d.Y / (d.Z * tanHalf));
    }

    public static TheoryData<string, float, Vector3[]> Spreads() => new()
    {
        { "two apart across, wide window", 16f / 9f, [new(-6f, 2f, 0f), new(6f, 2f, 0f)] },
        { "two apart across, tall window", 0.8f, [new(-6f, 2f, 0f), new(6f, 2f, 0f)] },
        { "two apart in depth", 16f / 9f, [new(0f, 2f, -6f), new(1f, 2f, 7f)] },
        { "four at the corners, two layers down", 16f / 9f, [new(-7f, 4f, -6f), new(7f, 4f, -6f), new(-7f, 1f, 6f), new(7f, 1.6f, 6f)] },
        { "four at the corners, very wide window", 32f, [new(-7f, 4f, -6f), new(7f, 4f, -6f), new(-7f, 1f, 6f), new(7f, 1.6f, 6f)] },
        { "three in a line and one far off", 1280f / 720f, [new(0f, 3f, 0f), new(0.5f, 3f, 0.5f), new(1f, 3f, 1f), new(-5f, 1f, 9f)] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void EveryFootAndHead_LiesInsideTheViewLessItsMargins_AndOneSideIsTight(string spread, float aspect, Vector3[] feet)
    {
        SharedFraming framing = Framing(aspect);
        Vector3 aim = framing.Aim(feet);
        // The huge limit keeps the cap out of play, so the distance is what the spread itself
        // needs.
        float pullBack = framing.PullBack(aim, feet, float.MaxValue);
        Vector3 eye = framing.Eye(aim, pullBack);

        // At the minimum of 1 the runners could sit well inside the margins, and the tightness
        // check below would not apply.
        Assert.True(pullBack > 1f, $"{spread}: these runners should need more than the follow view");
        float tightest = 0f;
        foreach (Vector3 foot in feet)
        {
            foreach (Vector3 point in new[] { foot, foot + new Vector3(0f, SharedFraming.HeadRoom, 0f) })
            {
                Vector2 seen = Seen(eye, point, aspect);
                Assert.InRange(seen.X, -(1f - Side) - 1e-3f, 1f - Side + 1e-3f);
                Assert.InRange(seen.Y, -(1f - Bottom) - 1e-3f, 1f - Top + 1e-3f);
                // Each coordinate is divided by the room allowed on its own side, so 1 means on
                // the edge: 0.45 across with 0.9 allowed counts as 0.5.
                tightest = MathF.Max(tightest, MathF.Max(MathF.Abs(seen.X) / (1f - Side), seen.Y >= 0f ? seen.Y / (1f - Top) : -seen.Y / (1f - Bottom)));
            }
        }
        // pulled back no further than it must: some point touches the edge of the framed area
        Assert.True(tightest > 0.98f, $"{spread}: the furthest point reaches only {tightest:P1} of the framed area");
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(0.8f)]
    public void TheRunnersAtTheEdges_HaveEqualRoomOnEitherSide(float aspect)
    {
        Vector3[] feet = [new(-3f, 2f, 1f), new(9f, 2f, 1f)];
        SharedFraming framing = Framing(aspect);
        Vector3 aim = framing.Aim(feet);
        Vector3 eye = framing.Eye(aim, framing.PullBack(aim, feet, float.MaxValue));

        // Both runners share height and Z, hence depth, so equal room means equal distances from
        // the centre with opposite signs.
        float left = Seen(eye, feet[0], aspect).X, right = Seen(eye, feet[1], aspect).X;
        Assert.Equal(-left, right, 0.02f);
    }

    [Fact]
    public void OneRunner_IsSeenFromExactlyItsFollowView()
    {
        Vector3[] feet = [new(3.1f, 2.4f, -5.7f)];
        SharedFraming framing = Framing(16f / 9f);
        Vector3 aim = framing.Aim(feet);

        // Compared without tolerance: for a lone runner, neither the aim nor the pull-back may
        // shift the view at all.
        Assert.Equal(feet[0] + Offset, framing.Eye(aim, framing.PullBack(aim, feet, 4f)));
    }

    [Fact]
    public void RunnersSideBySide_AreSeenFromNoNearerThanTheFollowDistance()
    {
        Vector3[] feet = [new(0f, 2f, 0f), new(0.9f, 2f, 0.4f)];
        SharedFraming framing = Framing(16f / 9f);

        Assert.Equal(1f, framing.PullBack(framing.Aim(feet), feet, 4f));
    }

    [Fact]
    public void RunnersFurtherApartThanTheLimitAllows_AreSeenFromTheLimit()
    {
        Vector3[] feet = [new(-60f, 2f, 0f), new(60f, 2f, 0f)];
        SharedFraming framing = Framing(16f / 9f);

        // Runners 120 units apart need far more than 2.5, so the limit wins even though they do
        // not fit the view.
        Assert.Equal(2.5f, framing.PullBack(framing.Aim(feet), feet, 2.5f));
    }
}
