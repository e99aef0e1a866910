using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Birth points and directions of each shape, in the shape's own space before its placement.</summary>
internal static class ParticleShapes
{
    public static void Sample(ParticleShapeModule shape, ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        var radius = MathF.Max(0f, shape.Radius);
        var arc = Math.Clamp(shape.Arc, 0f, 360f) * Mathf.Deg2Rad;
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = OnSphere(ref random, arc, shape.ShapeType == ParticleSystemShapeType.Hemisphere);
                // The cube root spreads births evenly through the volume rather than crowding the centre.
                position = direction * (radius * MathF.Cbrt(random.NextFloat()));
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                var angle = random.NextFloat() * arc;
                var reach = MathF.Sqrt(random.NextFloat());
                var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                position = radial * (radius * reach);
                // Births further out lean further out, up to the cone's angle at its rim.
                var tilt = Math.Clamp(shape.Angle, 0f, 90f) * Mathf.Deg2Rad * reach;
                direction = radial * MathF.Sin(tilt) + new Vector3(0f, 0f, MathF.Cos(tilt));
                break;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3(random.NextFloat() - 0.5f, random.NextFloat() - 0.5f, random.NextFloat() - 0.5f);
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Circle:
            {
                var angle = random.NextFloat() * arc;
                direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                position = direction * (radius * MathF.Sqrt(random.NextFloat()));
                break;
            }
            default:
                position = new Vector3((random.NextFloat() * 2f - 1f) * radius, 0f, 0f);
                direction = Vector3.UnitY;
                break;
        }
        var rotation = Rotation.Euler(shape.Rotation);
        // The box takes its size from the scale; the others are scaled round their centre.
        position = rotation.Rotate(position * shape.Scale) + shape.Position;
        direction = rotation.Rotate(direction);
    }

    static Vector3 OnSphere(ref ParticleRandom random, float arc, bool hemisphere)
    {
        var z = hemisphere ? random.NextFloat() : random.NextFloat() * 2f - 1f;
        var angle = random.NextFloat() * arc;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
