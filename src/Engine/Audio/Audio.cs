namespace Quintrel.Engine;

/// <summary>The sound of the whole program.</summary>
public static class Audio
{
    private static AudioSystem System => AudioSystem.For(EngineRuntime.Current);

    /// <summary>The volume of everything, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>True when there is no audio device and nothing is heard.</summary>
    public static bool IsSilent => System.IsSilent;
}
