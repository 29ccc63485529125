namespace Quintrel.Tools.BundleBuilder;

/// <summary>The logical bundle of an asset: its folder, lower-cased, with separators, blanks and dots made "_".</summary>
internal static class BundleNaming
{
    public static string LogicalNameOfFolder(string folderAssetPath)
    {
        char[] chars = folderAssetPath.ToLowerInvariant().ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] is '\\' or '/' or ' ' or '.') chars[i] = '_';
        }
        return new string(chars);
    }
}
