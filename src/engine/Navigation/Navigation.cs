using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>The walkable surface of each world, built on demand from the level's floor pieces minus its blockers.</summary>
public static class Navigation
{
    private static readonly ConditionalWeakTable<World, NavSurface> Surfaces = new();

    /// <summary>The surface of <paramref name="world"/> (created on first use, built when a path is first asked for).</summary>
    public static NavSurface SurfaceOf(World world) => Surfaces.GetValue(world, static w => new NavSurface(w));

    /// <summary>The surface of the current world.</summary>
    public static NavSurface Current => SurfaceOf(World.Current);

    /// <summary>Builds (or rebuilds) the surface of <paramref name="world"/> from its floors and blockers as they are now.</summary>
    public static NavSurface Build(World world)
    {
        var surface = SurfaceOf(world);
        surface.Build();
        return surface;
    }
}
