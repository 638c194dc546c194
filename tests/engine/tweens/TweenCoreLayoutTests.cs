/*
 * Reads the explicit field offsets of TweenCore by reflection, sorts the fields by position and
 * checks that each ends before the next begins. New fields are covered without changing the test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

/// <summary>The pooled tween's fields are placed by hand; a field put where another lies would silently share its bytes.</summary>
public class TweenCoreLayoutTests
{
    [Fact]
    public void EveryFieldHasBytesOfItsOwnAndReferencesAreAligned()
    {
        // A field without an offset gets -1, which sorts first and fails the next check by name.
        var fields = typeof(TweenCore).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => (f.Name, Offset: f.GetCustomAttribute<FieldOffsetAttribute>()?.Value ?? -1, Size: SizeOf(f.FieldType), IsReference: !f.FieldType.IsValueType))
            .OrderBy(f => f.Offset)
            .ToList();
        Assert.All(fields, f => Assert.True(f.Offset >= 0, $"{f.Name} has no place of its own"));
        // In sorted order only neighbours need comparing: a field at 8 of size 8 allows the next
        // at 16 or later, and gaps are fine.
        for (var i = 1; i < fields.Count; i++)
            Assert.True(fields[i - 1].Offset + fields[i - 1].Size <= fields[i].Offset, $"{fields[i].Name} overlaps {fields[i - 1].Name}");
        // The runtime refuses to load a type whose references are not aligned to the pointer size.
        Assert.All(fields.Where(f => f.IsReference), f => Assert.Equal(0, f.Offset % IntPtr.Size));
    }

    /// <summary>
    /// A reference takes one pointer, however large its object. For value types the generic
    /// Unsafe.SizeOf is built by reflection, as the type is known only at run time; it gives the
    /// size in managed memory, so a bool counts 1 byte.
    /// </summary>
    private static int SizeOf(Type type) =>
        !type.IsValueType ? IntPtr.Size : (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;
}
