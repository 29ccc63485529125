using System.Reflection;
using System.Runtime.InteropServices;
using Quintrel.Os.Interop;
using Xunit;

namespace Quintrel.Engine.Tests.Rendering;

/// <summary>The engine hands the binding's image to the door's declarations byte for byte, so the two must
/// be laid out alike; a binding that adds, moves or widens a field fails here, not in the library.</summary>
public class RaylibImageLayoutTests
{
    [Fact]
    public void The_door_s_image_is_laid_out_as_the_binding_s()
    {
        Assert.Equal(Marshal.SizeOf<Raylib_cs.Image>(), Marshal.SizeOf<RaylibImage>());
        Assert.Equal(Layout(typeof(Raylib_cs.Image)), Layout(typeof(RaylibImage)));
    }

    /// <summary>Each instance field in declaration order: its offset and its size.</summary>
    private static List<(int Offset, int Size)> Layout(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(field => field.MetadataToken)
            .Select(field => ((int)Marshal.OffsetOf(type, field.Name), SizeOf(field.FieldType)))
            .ToList();

    private static int SizeOf(Type type) =>
        type.IsPointer ? IntPtr.Size : Marshal.SizeOf(type.IsEnum ? Enum.GetUnderlyingType(type) : type);
}
