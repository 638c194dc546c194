/*
 * Reads the private static field behind the event by reflection and invokes it, because C# lets
 * only the declaring class raise an event; without subscribers nothing happens.
 */
using System.Reflection;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.Flow.Cycle;

/// <summary>Raises <see cref="MatchController.Ended"/> as a finished match would.</summary>
internal static class MatchSignal
{
    private static readonly FieldInfo Field =
        typeof(MatchController).GetField(nameof(MatchController.Ended), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static void End(bool playerWon) => (Field.GetValue(null) as Action<bool>)?.Invoke(playerWon);
}
