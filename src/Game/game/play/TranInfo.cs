namespace Quintrel;

/// <summary>The saved local pose of one transform of the figure, matched by name on restore.</summary>
public sealed class TranInfo
{
    /// <summary>Saved values past this size (units or degrees) come from a broken record, not a pose.</summary>
    internal const float Limit = 1e5f;

    public string name = "";
    public float[] pos = new float[3];
    public float[] rot = new float[3];
    public float targetRot;

    /// <summary>Why a record written elsewhere cannot be applied (arrays missing or short, values not
    /// finite or out of any pose's range); null when it can.</summary>
    internal string? problem()
    {
        if (pos == null || pos.Length < 3) return "pos 不足 3 个数";
        if (rot == null || rot.Length < 3) return "rot 不足 3 个数";
        for (int i = 0; i < 3; i++)
        {
            if (!usable(pos[i]) || !usable(rot[i])) return "pos/rot 含无效数值";
        }
        return usable(targetRot) ? null : "targetRot 无效";
    }

    private static bool usable(float v) => float.IsFinite(v) && MathF.Abs(v) <= Limit;
}
