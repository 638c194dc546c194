/*
 * Defines the creative looks and builds the objects they are applied to. CreativePresets turns hex
 * colours into materials through Preset. BuildCreative makes a hidden skyline of cubes with a
 * ground sprite, then a CreativeController under the services that receives the presets and the
 * skyline. The skyline is a separate root object, so it is marked as kept across levels on its own
 * rather than through the services object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    /// <summary>Buildings of the creative looks' skyline.</summary>
    public const int SkylineBuildings = 40;

    /// <summary>The creative looks of the game scene, in the order the preset key cycles them.</summary>
    public static List<CreativePreset> CreativePresets() =>
    [
        Preset("Sunset City", "#FF7E67", "#FFD3A5", "#FFE9D6", sea: "#3FA7C4", buildings: "#FFD3BE", ground: "#9FD3C7", fog: "#FFD9B8",
            hasBuildings: true, hasSea: true, hasFog: true),
        Preset("Twilight Neon", "#2B2D6E", "#B57BE0", "#F2A7C8", sea: "#3B4FA8", buildings: "#A99BFF", ground: "#3E4490", fog: "#B394E0",
            hasBuildings: true, hasSea: true, hasFog: true),
        Preset("Sky Garden", "#7CC6FF", "#FFF1D6", "#FFE3F1", sea: "#9ED8F5", buildings: "#FFFFFF", ground: "#FFFFFF", fog: "#FFEFF6",
            hasBuildings: false, hasSea: false, hasFog: true),
    ];

    // The controller and the skyline are kept across levels; each level that starts binds its own sea and scenery.
    private static CreativeController BuildCreative(SceneObject services)
    {
        var world = services.World;
        var buildings = Kept(new SceneObject(world, "Creative Buildings"));
        var inside = Child(buildings, "Inside Buildings");
        // A fixed sequence, apart from the game's random numbers: a seeded run plays the same with or without the skyline.
        var random = new Random(20261224);
        // One material instance is shared by all the cubes; the building colour of each look comes
        // from its preset's own material.
        var placeholder = new Material(Color.White, "Building");
        for (var i = 0; i < SkylineBuildings; i++)
        {
            var block = Child(inside, "Building " + (i + 1));
            // Each building draws four numbers in a fixed order: width, height, depth, then turn.
            // Adding, removing or reordering a draw changes every building after it, while raising
            // the building count leaves the earlier ones as they were.
            block.Transform.LocalScale = new Vector3(Between(random, 4f, 7.5f), Between(random, 7f, 24f), Between(random, 4f, 7.5f));
            // The angle is in radians, so the turn is at most about 14 degrees either way. Only
            // scale and rotation are set here; the position keeps its default.
            block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Between(random, -0.25f, 0.25f));
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.SetPrimitive(PrimitiveType.Cube);
            renderer.SharedMaterial = placeholder;
        }
        var ground = Child(buildings, "Buildings Ground");
        // A quarter turn about X lays the upright sprite flat, so it can serve as ground.
        ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ground.AddComponent<SpriteRenderer>().Color = Color.White;
        // The skyline stays hidden after the build, so a game that never picks a creative look
        // does not show it.
        buildings.SetActive(false);
        var obj = Child(services, "Creative");
        // The controller is added while its object is inactive and gets its fields before
        // activation, the same order BuildBackend relies on.
        obj.SetActive(false);
        var controller = obj.AddComponent<CreativeController>()
            .Set("_presetList", CreativePresets())
            .Set("_buildings", buildings)
            .Set("_insideBuildings", inside)
            .Set("_buildingsGround", ground)
            .Set("_presetKeyCode", KeyCode.F2);
        obj.SetActive(true);
        return controller;
    }

    /// <summary>
    /// NextSingle gives 0 up to but not including 1, so a draw of 0.5 between 4 and 7.5 yields 4 +
    /// 3.5 * 0.5 = 5.75.
    /// </summary>
    private static float Between(Random random, float min, float max) => min + (max - min) * random.NextSingle();

    private static CreativePreset Preset(string name, string top, string horizon, string bottom, string sea, string buildings, string ground, string fog,
        bool hasBuildings, bool hasSea, bool hasFog)
    {
        // Each call creates new materials, so two lists from CreativePresets share none. The top
        // colour is used twice, as the material's base colour and as the sky's top property. Sea,
        // building and ground colours are filled in even when the matching flag is false, as in
        // Sky Garden.
        var sky = new Material(Color.FromHex(top), "Sky " + name);
        sky.SetColor(RenderSettings.SkyTopProperty, Color.FromHex(top));
        sky.SetColor(RenderSettings.SkyHorizonProperty, Color.FromHex(horizon));
        sky.SetColor(RenderSettings.SkyBottomProperty, Color.FromHex(bottom));
        return new CreativePreset
        {
            _name = name,
            _skyboxMaterial = sky,
            _seaMaterial = new Material(Color.FromHex(sea), "Sea " + name),
            _buildingMaterial = new Material(Color.FromHex(buildings), "Buildings " + name),
            _buildingsGroundColor = Color.FromHex(ground),
            _fogColor = Color.FromHex(fog),
            _hasBuildings = hasBuildings,
            _hasSea = hasSea,
            _hasFog = hasFog,
        };
    }
}
