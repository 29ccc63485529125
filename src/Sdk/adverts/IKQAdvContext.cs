namespace KQSDK.Adverts;

/// <summary>
/// What the schedule's levels and the advert objects ask of the scheduler around them: the
/// condition expressions, the event counters and the launch cool-down per advert type.
/// </summary>
public interface IKQAdvContext
{
    /// <summary>Whether the condition holds; "" holds.</summary>
    bool calcExp(string exp);

    /// <summary>Counts one event of a template's advert object.</summary>
    void updateExp(string templateId, KQAdvEnum.AdvType advType, KQAdvEnum.CountExp countExp);

    /// <summary>Whether the launch cool-down of the advert type is over.</summary>
    bool isAllowPlay(KQAdvEnum.AdvType advType);
}

/// <summary>Where the scheduler installs its <see cref="IKQAdvContext"/> before any request runs.</summary>
public static class KQAdvRuntime
{
    public static IKQAdvContext? context { get; set; }

    internal static IKQAdvContext Current =>
        context ?? throw new InvalidOperationException("KQAdvRuntime.context: no advert scheduler is installed");

    internal static void ResetForTests() => context = null;
}
