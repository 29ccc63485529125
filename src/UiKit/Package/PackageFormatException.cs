namespace Quintrel.UiKit.Package;

/// <summary>A package description that does not follow the format; the message names where.</summary>
public sealed class PackageFormatException : Exception
{
    public PackageFormatException(string message) : base(message) { }
}
