using Microsoft.CodeAnalysis;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class FileNamingMembersTests
{
    private const string Library = """
        public abstract unsafe class Library
        {
            public static void Open(string requestUriString) { }
            public static void Fetch(System.Uri where) { }
            public static void Copy(System.ReadOnlySpan<char> sourceDIRECTORY) { }
            public static void Text(sbyte* fileName) { }
            public static string LogFileName { get; set; } = "";
            public static string CodeBase { get; init; } = "";
            public string this[string folderName] => "";
            public static void Load(byte* address) { }
            public static string InstallPath { get; } = "";
            public static string ResultPath { get; protected internal set; } = "";
            public static void Find(out string fileName) => fileName = "";
            public static void Element(string namespaceURI, string xpath) { }
            public static void Count(int fileCount) { }
            public static void Send(string message) { }
        }
        """;

    private static readonly Lazy<INamedTypeSymbol> Members = new(() =>
        SmallCompilation.Of(new Dictionary<string, string> { ["Library.cs"] = Library }).GetTypeByMetadataName("Library")!);

    [Theory]
    // A parameter or a property named with a word of files, folders or addresses, in any case and anywhere in its name.
    [InlineData("Open", true)]
    [InlineData("Copy", true)]
    [InlineData("Text", true)]
    [InlineData("LogFileName", true)]
    [InlineData("CodeBase", true)]
    [InlineData("this[]", true)]
    [InlineData("ResultPath", true)]
    // An address, whatever its parameter's name.
    [InlineData("Fetch", true)]
    // A memory address, a property nothing sets, a name given back, an XML name or query, no text, no such word.
    [InlineData("Load", false)]
    [InlineData("InstallPath", false)]
    [InlineData("Find", false)]
    [InlineData("Element", false)]
    [InlineData("Count", false)]
    [InlineData("Send", false)]
    public void A_member_takes_a_name_by_the_words_of_its_parameter_s_or_property_s_name_or_by_an_address_s_type(string member, bool takes)
    {
        ISymbol symbol = Members.Value.GetMembers(member).Single();

        Assert.Equal(takes, FileNamingMembers.TakesAName(symbol));
    }
}
