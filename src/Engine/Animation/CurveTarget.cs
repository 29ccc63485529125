using System.Reflection;

namespace Quintrel.Engine;

/// <summary>What a clip curve drives on its object: one axis of the local transform, or a float field of a component.</summary>
public enum CurveChannel
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>A public float field of a component (<see cref="CurveTarget.Field"/>).</summary>
    ComponentField,
}

/// <summary>The object (by path below the animator's object) and the value one curve drives.</summary>
public sealed record CurveTarget(string Path, CurveChannel Channel, FieldInfo? Field)
{
    private static readonly (string Name, CurveChannel Channel)[] TransformChannels =
    {
        ("localPosition.x", CurveChannel.LocalPositionX), ("localPosition.y", CurveChannel.LocalPositionY),
        ("localPosition.z", CurveChannel.LocalPositionZ),
        ("localEulerAngles.x", CurveChannel.LocalEulerX), ("localEulerAngles.y", CurveChannel.LocalEulerY),
        ("localEulerAngles.z", CurveChannel.LocalEulerZ),
        ("localScale.x", CurveChannel.LocalScaleX), ("localScale.y", CurveChannel.LocalScaleY), ("localScale.z", CurveChannel.LocalScaleZ),
    };

    /// <summary>Reads a property name: a transform axis ("localPosition.x") or "{Component}.{floatField}".</summary>
    public static bool TryParse(string path, string property, out CurveTarget? target, out string error)
    {
        target = null;
        error = "";
        foreach ((string name, CurveChannel channel) in TransformChannels)
        {
            if (string.Equals(name, property, StringComparison.Ordinal))
            {
                target = new CurveTarget(path, channel, null);
                return true;
            }
        }
        int dot = property.LastIndexOf('.');
        if (dot <= 0 || dot == property.Length - 1)
        {
            error =
                $"'{property}' is neither a transform axis (localPosition/localEulerAngles/localScale .x/.y/.z) nor \"Component.field\"";
            return false;
        }
        if (!ComponentRegistry.TryResolve(property[..dot], out Type? type, out error)) return false;
        string fieldName = property[(dot + 1)..];
        FieldInfo? field = type!.GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || field.FieldType != typeof(float) || field.IsInitOnly)
        {
            error = $"{type.Name} has no writable public float field '{fieldName}'";
            return false;
        }
        target = new CurveTarget(path, CurveChannel.ComponentField, field);
        return true;
    }
}
