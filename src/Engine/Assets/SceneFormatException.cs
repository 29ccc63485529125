namespace Quintrel.Engine;

/// <summary>A scene or template file that cannot be built; the message names the file and the member.</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string file, string member, string problem, Exception? inner = null)
        : base($"{file}: {member}: {problem}", inner)
    {
        File = file;
        Member = member;
    }

    public string File { get; }
    public string Member { get; }
}
