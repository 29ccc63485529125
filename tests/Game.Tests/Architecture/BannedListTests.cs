using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The banned list is whole by construction. Every public member of every library the program's projects
/// compile against (the framework's reference assemblies, the drawing binding, the physics library) that takes
/// a file or folder name is banned by the list or allowed with its reason, so a new overload of the framework or
/// a new version of the binding cannot pass unseen; and no line of the list is there that nothing needs: a
/// member line is the one ban of such a member, a whole type's or namespace's line refuses a plant of
/// <see cref="BannedPlants"/>, which BannedApiTests builds in every project.
/// </summary>
public class BannedListTests
{
    private static readonly Lazy<Task<ISymbol[]>> Scanned = new(ScanAsync);

    [Fact]
    public async Task Every_member_that_takes_a_file_or_folder_name_is_banned_or_allowed_with_its_reason()
    {
        var list = BannedList.Read();

        string[] open = (await Scanned.Value)
            .Where(member => list.Banning(member) is null && FileNameAllowances.Of(member) is null)
            .Select(member => member.GetDocumentationCommentId()!)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Empty(open);
    }

    [Fact]
    public async Task Every_allowance_names_members_that_take_a_file_or_folder_name_and_says_why()
    {
        ISymbol[] scanned = await Scanned.Value;

        string[] stale = FileNameAllowances.All
            .SelectMany(allowance => allowance.Members.Select(member => (allowance.Type, Member: member, allowance.Reason)))
            .Where(allowed => allowed.Reason.Length == 0 || !scanned.Any(member => FileNameAllowances.Of(member) is { } allowance
                && allowance.Type == allowed.Type && member.Name == allowed.Member))
            .Select(allowed => $"{allowed.Type}.{allowed.Member}")
            .ToArray();

        Assert.Empty(stale);
    }

    [Fact]
    public async Task Every_line_of_the_list_is_needed_by_the_scan_or_by_a_plant()
    {
        var list = BannedList.Read();
        ISymbol[] scanned = await Scanned.Value;
        var planted = BannedPlants.All.Select(plant => plant.Ban).ToHashSet(StringComparer.Ordinal);

        string[] unneeded = list.Entries
            .Where(entry => !planted.Contains(entry.Id)
                && (entry.IsWhole || !scanned.Any(member => list.Banning(member) == entry && IsOpenWithout(list, entry, member))))
            .Select(entry => entry.Id)
            .ToArray();

        Assert.NotEmpty(list.Entries);
        Assert.Empty(unneeded);
    }

    [Fact]
    public void Every_plant_names_a_line_of_the_list()
    {
        var list = BannedList.Read();

        Assert.Empty(BannedPlants.All.Where(plant => !list.Entries.Any(entry => entry.Id == plant.Ban)).Select(plant => plant.Ban));
    }

    /// <summary>An entry that names nothing, as a misspelt parameter type does, bans nothing and says nothing; one
    /// whose word names no piece of the door leaves its reader where they were.</summary>
    [Fact]
    public async Task Every_line_of_the_list_names_an_api_and_the_door_s_piece_to_use()
    {
        ProjectCompilation[] program = (await ProjectCompilation.Solution.Value).Where(IsHeldToTheList).ToArray();
        Compilation door = (await ProjectCompilation.Named(DoorProject)).Compilation;
        Regex[] pieces = door.GetSymbolsWithName(_ => true, SymbolFilter.Type)
            .Select(type => new Regex($@"\b{type.Name}\b"))
            .Append(new Regex("src/Os/Interop"))
            .ToArray();

        string[] faulty = BannedList.Read().Entries
            .Where(entry => !entry.Message.Contains("docs/architecture.md", StringComparison.Ordinal)
                || !pieces.Any(piece => piece.IsMatch(entry.Message))
                || program.All(project => DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, project.Compilation).IsEmpty))
            .Select(entry => entry.Id)
            .ToArray();

        Assert.Empty(faulty);
    }

    /// <summary>Whether <paramref name="member"/> would be banned by no line were <paramref name="entry"/> deleted.</summary>
    private static bool IsOpenWithout(BannedList list, BannedList.Entry entry, ISymbol member) =>
        list.Without(entry.Id).Banning(member) is null;

    internal const string DoorProject = "src/Os/Os.csproj";

    /// <summary>The projects under src/ but the door's.</summary>
    internal static bool IsHeldToTheList(ProjectCompilation project) =>
        project.Project.StartsWith("src/", StringComparison.Ordinal) && project.Project != DoorProject;

    private static async Task<ISymbol[]> ScanAsync() =>
        (await ProjectCompilation.Solution.Value).Where(IsHeldToTheList)
            .SelectMany(project => FileNamingMembers.Of(project.Compilation))
            .DistinctBy(member => member.GetDocumentationCommentId(), StringComparer.Ordinal)
            .ToArray();
}
