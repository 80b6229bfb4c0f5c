using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>Where an object stands, as world record parts keep it: position and rotation.</summary>
public readonly record struct WorldPose(Vector3 Position, Quaternion Rotation)
{
    public static WorldPose Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new WorldPose(transform.position, transform.rotation);
    }

    public void Write(WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Float(Position.X);
        writer.Float(Position.Y);
        writer.Float(Position.Z);
        writer.Float(Rotation.X);
        writer.Float(Rotation.Y);
        writer.Float(Rotation.Z);
        writer.Float(Rotation.W);
    }

    public static WorldPose Read(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var position = new Vector3(reader.FiniteFloat(), reader.FiniteFloat(), reader.FiniteFloat());
        var rotation = new Quaternion(reader.FiniteFloat(), reader.FiniteFloat(), reader.FiniteFloat(), reader.FiniteFloat());
        var length = rotation.Length();
        // A rotation is a unit quaternion; one far from it was not written by a save.
        if (length is < 0.5f or > 1.5f) throw new WorldFormatException("a rotation that is not one");
        return new WorldPose(position, Quaternion.Normalize(rotation));
    }
}
