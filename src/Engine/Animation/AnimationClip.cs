/*
 * Holds one animation clip and reads it from a JSON asset. Load checks the clip's own members and
 * hands each entry of curves to ReadCurve, which resolves the object and property it drives and
 * turns its keys into an AnimationCurve. The curves keep their file order. Faults in the asset are
 * looked for while reading, so that the error can name the member; the constructors repeat the
 * checks on length and keys for clips built in code.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// A clip asset ("*.clip", see docs/animation-format.md): curves over <see cref="Length"/> seconds that
/// drive transform axes and float fields of objects at or below the animated object.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipCurve> curves)
    {
        // Written as a negated comparison so that NaN is refused too. Animator divides by the
        // length and wraps looping time with it, so zero would give no usable position.
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length, not {length}.");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>Reads a clip asset; every fault throws <see cref="SceneFormatException"/> naming the file and member.</summary>
    public static AnimationClip Load(string assetPath)
    {
        using JsonDocument doc = AssetJson.Open(assetPath);
        JsonElement root = doc.RootElement;
        float length = AssetJson.Require(assetPath, "", root, "length", JsonValueKind.Number).GetSingle();
        if (!(length > 0f)) throw new SceneFormatException(assetPath, "length", $"must be more than 0, was {length}");
        bool loop = AssetJson.TryGet(assetPath, "", root, "loop", JsonValueKind.True, out JsonElement l) && l.GetBoolean();
        JsonElement curves = AssetJson.Require(assetPath, "", root, "curves", JsonValueKind.Array);
        var list = new List<ClipCurve>(curves.GetArrayLength());
        int i = 0;
        foreach (JsonElement c in curves.EnumerateArray())
        {
            list.Add(ReadCurve(assetPath, $"curves[{i++}]", c));
        }
        return new AnimationClip(Path.GetFileNameWithoutExtension(assetPath), length, loop, list);
    }

    private static ClipCurve ReadCurve(string file, string where, JsonElement c)
    {
        string path = AssetJson.TryGet(file, where, c, "path", JsonValueKind.String, out JsonElement p) ? p.GetString()! : "";
        string property = AssetJson.RequireString(file, where, c, "property");
        if (!CurveTarget.TryParse(path, property, out CurveTarget? target, out string error))
            throw new SceneFormatException(file, AssetJson.Join(where, "property"), error);
        JsonElement keys = AssetJson.Require(file, where, c, "keys", JsonValueKind.Array);
        // Refused here, where the file and member are known, before the AnimationCurve constructor
        // would throw its plain ArgumentException.
        if (keys.GetArrayLength() == 0) throw new SceneFormatException(file, AssetJson.Join(where, "keys"), "needs at least one key");
        var pairs = new List<(float, float)>(keys.GetArrayLength());
        int k = 0;
        // Starts below every finite number, so the first key may have a negative time too. From
        // then on times must rise: 0, 0.5, 0.5 fails at keys[2].
        float previous = float.NegativeInfinity;
        foreach (JsonElement key in keys.EnumerateArray())
        {
            string at = $"{AssetJson.Join(where, "keys")}[{k++}]";
            float[] v = JsonValues.ReadNumbers(file, at, key, 2, 2);
            if (v[0] <= previous)
                throw new SceneFormatException(file, at, $"time {v[0]} does not come after the previous key's {previous}");
            previous = v[0];
            pairs.Add((v[0], v[1]));
        }
        return new ClipCurve(target!, new AnimationCurve(pairs));
    }
}
