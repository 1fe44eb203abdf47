/*
 * Checks where each emitter shape places new particles and which way it sends them. Samples draws
 * a large batch from one shape, and the tests check bounds on every sample and then the extremes
 * of the batch, so that a shape that stays inside its limits without filling them also fails.
 * Shapes emit along or around their own +Z, and positions are in the object's space. No scene is
 * needed, because sampling takes just a random source.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;

namespace Skyhook.Engine.Tests.Effects;

public class ParticleShapeTests
{
    /// <summary>
    /// The fixed seed makes the draws repeat from run to run, so checks on extremes and counts
    /// cannot fail now and then by chance.
    /// </summary>
    private static (Vector3 Position, Vector3 Direction)[] Samples(ParticleShape shape, int n = 2000)
    {
        var r = new RandomService(5);
        var result = new (Vector3, Vector3)[n];
        for (int i = 0; i < n; i++)
        {
            shape.Sample(r, out var p, out var d);
            result[i] = (p, d);
        }
        return result;
    }

    /// <summary>
    /// Expects a unit vector. Rounding can leave Z slightly above 1, for which Acos returns NaN, so
    /// it is clamped first.
    /// </summary>
    private static float DegreesFromZ(Vector3 d) => MathF.Acos(System.Math.Clamp(d.Z, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void ConeBirthsLieOnItsBaseDiscAndSpreadUpToItsAngleTowardsTheRim()
    {
        var all = Samples(ParticleShape.Cone(30f, 2f));
        Assert.All(all, s =>
        {
            Assert.Equal(0f, s.Position.Z, 5);
            Assert.True(new Vector2(s.Position.X, s.Position.Y).Length() <= 2.0001f);
            Assert.Equal(1f, s.Direction.Length(), 4);
            Assert.True(DegreesFromZ(s.Direction) <= 30.01f);
            // Tilted outwards, by more the nearer the rim.
            float r = new Vector2(s.Position.X, s.Position.Y).Length();
            // The tilt grows in proportion to the distance from the axis: on this 2 m disc a birth
            // at 1 m leaves at 15 degrees and one at the rim at 30. The last argument is a
            // tolerance in degrees.
            Assert.Equal(30f * r / 2f, DegreesFromZ(s.Direction), 0.05f);
        });
        Assert.True(all.Max(s => DegreesFromZ(s.Direction)) > 28f);
    }

    [Fact]
    public void APointConeStillSpreadsWithinItsAngle()
    {
        var all = Samples(ParticleShape.Cone(20f, 0f));
        // With no radius there is no rim to scale the tilt by, so the spread has to come from the
        // random draw instead; it must still come close to the full 20 degrees.
        Assert.All(all, s => Assert.Equal(Vector3.Zero, s.Position));
        Assert.InRange(all.Max(s => DegreesFromZ(s.Direction)), 18f, 20.01f);
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    public void BallsEmitOutwardsFromInsideTheirRadius(ParticleShapeType type)
    {
        var all = Samples(new ParticleShape { Type = type, Radius = 1.5f });
        Assert.All(all, s =>
        {
            Assert.True(s.Position.Length() <= 1.5001f);
            Assert.Equal(1f, s.Direction.Length(), 4);
            // A position almost at the centre has no dependable direction to normalise, so the
            // outward check skips it.
            if (s.Position.Length() > 1e-3f)
                Assert.True(Vector3.Dot(Vector3.Normalize(s.Position), s.Direction) > 0.999f);
            if (type == ParticleShapeType.Hemisphere)
                Assert.True(s.Direction.Z >= 0f);
        });
        // A sphere must also emit nearly straight down -Z, while a hemisphere has to get close to
        // its flat edge without crossing it.
        Assert.True(all.Min(s => s.Direction.Z) < (type == ParticleShapeType.Sphere ? -0.95f : 0.05f));
    }

    [Fact]
    public void ThicknessKeepsBirthsNearTheSurface()
    {
        var shell = Samples(new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 2f, Thickness = 0f });
        Assert.All(shell, s => Assert.Equal(2f, s.Position.Length(), 3));
        var ring = Samples(new ParticleShape { Type = ParticleShapeType.Cone, Radius = 3f, Thickness = 0.25f, Angle = 0f });
        // Thickness is the share of the radius that is filled, counted inwards from the rim: 3 ×
        // (1 - 0.25) = 2.25 for the inner edge. Zero leaves just the surface, as in the sphere
        // above.
        Assert.All(ring, s => Assert.InRange(new Vector2(s.Position.X, s.Position.Y).Length(), 2.249f, 3.001f));
    }

    [Fact]
    public void BoxAndEdgeFillTheirExtentAndEmitAlongZ()
    {
        var box = Samples(ParticleShape.Box(new Vector3(2f, 4f, 6f)));
        Assert.All(box, s =>
        {
            Assert.InRange(s.Position.X, -1f, 1f);
            Assert.InRange(s.Position.Y, -2f, 2f);
            Assert.InRange(s.Position.Z, -3f, 3f);
            Assert.Equal(Vector3.UnitZ, s.Direction);
        });
        // The size is the full extent, so Y runs from -2 to 2, and samples have to come near both
        // ends.
        Assert.True(box.Max(s => s.Position.Y) > 1.9f && box.Min(s => s.Position.Y) < -1.9f);

        var edge = Samples(ParticleShape.Edge(5f));
        Assert.All(edge, s =>
        {
            Assert.InRange(s.Position.X, -2.5f, 2.5f);
            Assert.Equal(0f, s.Position.Y);
            Assert.Equal(0f, s.Position.Z);
        });
    }

    [Fact]
    public void RotationAndPositionPlaceTheShapeInTheObject()
    {
        var up = Skyhook.Engine.Math.Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        // The rotation stands the cone upright, which lays its base disc flat. The offset is added
        // after rotating; if it were turned as well, the disc would not lie at Y = 2.
        var all = Samples(new ParticleShape { Type = ParticleShapeType.Cone, Angle = 10f, Radius = 0.5f, Rotation = up, Position = new Vector3(0f, 2f, 0f) });
        Assert.All(all, s =>
        {
            Assert.Equal(2f, s.Position.Y, 4);
            Assert.True(s.Direction.Y > MathF.Cos(10.01f * MathF.PI / 180f));
        });
    }

    [Fact]
    public void RandomDirectionScattersTheStartDirection()
    {
        var straight = Samples(new ParticleShape { Type = ParticleShapeType.Box, RandomDirection = 0f });
        var scattered = Samples(new ParticleShape { Type = ParticleShapeType.Box, RandomDirection = 1f });
        Assert.All(straight, s => Assert.Equal(Vector3.UnitZ, s.Direction));
        // Directions scattered evenly over a sphere would point backwards about 1000 times in
        // 2000; 600 leaves a wide margin.
        Assert.True(scattered.Count(s => s.Direction.Z < 0f) > 600);
        Assert.All(scattered, s => Assert.Equal(1f, s.Direction.Length(), 4));
    }
}
