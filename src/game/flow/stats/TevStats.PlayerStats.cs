#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Collections;
using Tevalon.Plugins.TevStats.Models;
using ZorvanUtils;

namespace Plugins.TevStats;

public static partial class TevStats
{
    /// <summary>The player's stat store: values in memory, clamped on write, saved to the preference store when changed.</summary>
    public static class PlayerStats
    {
        /// <summary>Seconds of real time between two periodic saves.</summary>
        public const float SaveInterval = 15f;

        private static readonly ZorLog Log = new("PlayerStats", DebugLevels.Info);
        private static Dictionary<string, BaseStat>? _stats;

        /// <summary>Adopts the table, loads or seeds every key, and starts the periodic save.</summary>
        public static void Initialize(Dictionary<string, BaseStat> stats)
        {
            // TODO
        }

        /// <summary>Whether the table holds <paramref name="key"/>.</summary>
        public static bool HasStat(string key)
        {
            // TODO
            return false;
        }

        /// <summary>The stat's current value; <typeparamref name="M"/> must be its value type.</summary>
        public static M Get<M>(string key)
        {
            // TODO
            return default!;
        }

        /// <summary>Stores a new value (clamped for integers); true when it changed.</summary>
        public static bool Set<M>(string key, M value)
        {
            // TODO
            return false;
        }

        /// <summary>Writes every changed stat to the preference store.</summary>
        public static void SaveDirtyStats()
        {
            // TODO
        }

        private static IEnumerator SaveRoutine()
        {
            // TODO
            yield break;
        }
    }
}
