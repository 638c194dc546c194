using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Ui;
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>Restyles the surroundings of the level being played with one of the scene's looks, or leaves the level's own.</summary>
/// <remarks>
/// <see cref="_presetIndex"/> −1 is the level's own look. The preset key (F2 in the game scene) cycles: own look, then
/// each preset in turn, then the own look again. A level that starts while a preset is applied gets the preset
/// too; going back to the own look restores what the level set: its sky, its sea and scenery, no fog. The buildings
/// and their ground belong to the scene and are laid out round each level's platform.
/// </remarks>
public class CreativeController : SingletonBehaviour<CreativeController>
{
    /// <summary>The preset index of the level's own look.</summary>
    public const int OwnLook = -1;

    // Distances from the platform's edge to the band of buildings, and the band's depth.
    private const float BuildingMargin = 6f;
    private const float BuildingBand = 18f;

    [SerializeField] private List<CreativePreset> _presetList = new();
    [SerializeField] private SceneObject? _sea;
    [SerializeField] private SceneObject? _buildings = null;
    [SerializeField] private SceneObject? _insideBuildings = null;
    [SerializeField] private SceneObject? _buildingsGround = null;
    [SerializeField] private KeyCode _presetKeyCode = KeyCode.F1;
    [SerializeField] private int _presetIndex = OwnLook;
    // Where a preset's fog begins and is full: far enough that the arena itself stays clear.
    [SerializeField] private float _fogStartDistance = 40f;
    [SerializeField] private float _fogEndDistance = 140f;

    // The level's own look, taken when it starts.
    private readonly List<SceneObject> _scenery = new();
    private readonly List<bool> _sceneryShown = new();
    private Material? _ownSky;
    private Material? _ownSeaMaterial;
    private bool _ownSeaShown;
    private bool _ownFog;
    private Color _ownFogColor;
    private float _ownFogStart;
    private float _ownFogEnd;
    // True while the scene's fog shows a preset's rather than the level's own.
    private bool _presetFogShown;

    /// <summary>Raised with the new index when the look changes.</summary>
    public static event Action<int>? PresetChanged;

    /// <summary>The looks.</summary>
    public IReadOnlyList<CreativePreset> Presets => _presetList;

    /// <summary>The look applied: −1 for the level's own, else the preset's index.</summary>
    public int PresetIndex => _presetIndex;

    /// <summary>The sea being restyled (the level's), if any.</summary>
    public SceneObject? Sea => _sea;

    /// <summary>The buildings' root.</summary>
    public SceneObject? Buildings => _buildings;

    /// <summary>Applies preset <paramref name="index"/>, or the level's own look for −1; other values are refused.</summary>
    public void ApplyPreset(int index)
    {
        if (index < OwnLook || index >= _presetList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_presetList.Count} looks; give -1 for the level's own or 0 to {_presetList.Count - 1}.");
        _presetIndex = index;
        if (index == OwnLook) RestoreOwnLook();
        else Apply(_presetList[index]);
        PresetChanged?.Invoke(index);
    }

    /// <summary>The next look: own look, each preset, then the own look again.</summary>
    public void NextPreset()
    {
        // One slot more than there are presets: slot 0 is the level's own look.
        var slot = _presetIndex + 1;
        UpdateIndex(ref slot, _presetList.Count + 1);
        ApplyPreset(slot - 1);
    }

    /// <summary>Takes the scene's fog as the levels' own and listens for levels.</summary>
    protected override void OnAwake()
    {
        KeepOwnFog();
        InGameController.GameStarted += OnLevelStarted;
    }

    /// <summary>Stops listening for levels.</summary>
    protected override void OnDestroy() => InGameController.GameStarted -= OnLevelStarted;

    /// <summary>Cycles the look on the preset key.</summary>
    protected override void Update()
    {
        if (World.Ui.WasKeyPressed(_presetKeyCode)) NextPreset();
    }

    /// <summary>Takes the new level's own look, lays the buildings round its platform and puts the applied preset on it.</summary>
    public void BindLevel(SceneObject level)
    {
        _scenery.Clear();
        _sceneryShown.Clear();
        var scenery = level.Transform.Find("Scenery");
        _sea = scenery?.Find("Sea")?.SceneObject;
        if (scenery is not null)
        {
            for (var i = 0; i < scenery.ChildCount; i++)
            {
                var child = scenery.GetChild(i);
                if (child.SceneObject == _sea) continue;
                _scenery.Add(child.SceneObject);
                _sceneryShown.Add(child.SceneObject.ActiveSelf);
            }
        }
        _ownSky = World.Render.Skybox;
        _ownSeaShown = _sea?.ActiveSelf ?? false;
        _ownSeaMaterial = _sea?.GetComponent<MeshRenderer>()?.SharedMaterial;
        // A level sets its sky as it starts but leaves the fog as it finds it: while a preset's fog is up, the own fog
        // is still the one kept before it.
        if (!_presetFogShown) KeepOwnFog();
        LayOutBuildings(level);
        if (_presetIndex >= 0 && _presetIndex < _presetList.Count) Apply(_presetList[_presetIndex]);
        else RestoreOwnLook();
    }

    private void OnLevelStarted()
    {
        if (InGameController.Instance?.CurrentLevel is { } level) BindLevel(level.SceneObject);
    }

    private static void UpdateIndex(ref int index, int listCount)
    {
        index++;
        if (index >= listCount) index = 0;
    }

    private void Apply(CreativePreset preset)
    {
        SetBuildings(preset);
        SetSea(preset);
        SetFog(preset);
        SetSkyboxMaterial(preset._skyboxMaterial);
    }

    private void RestoreOwnLook()
    {
        _buildings?.SetActive(false);
        ShowScenery(true);
        if (_sea is not null)
        {
            _sea.SetActive(_ownSeaShown);
            if (_sea.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = _ownSeaMaterial;
        }
        World.Render.Fog = _ownFog;
        World.Render.FogColor = _ownFogColor;
        World.Render.FogStartDistance = _ownFogStart;
        World.Render.FogEndDistance = _ownFogEnd;
        _presetFogShown = false;
        SetSkyboxMaterial(_ownSky);
    }

    private void KeepOwnFog()
    {
        _ownFog = World.Render.Fog;
        _ownFogColor = World.Render.FogColor;
        _ownFogStart = World.Render.FogStartDistance;
        _ownFogEnd = World.Render.FogEndDistance;
    }

    private void SetBuildings(CreativePreset preset)
    {
        _buildings?.SetActive(preset._hasBuildings);
        // The level's islands would stand through the ground of the buildings.
        ShowScenery(!preset._hasBuildings);
        if (!preset._hasBuildings) return;
        if (preset._buildingMaterial is { } material) SetBuildingsMaterial(material);
        SetBuildingsGroundColor(preset._buildingsGroundColor);
    }

    private void SetBuildingsMaterial(Material material)
    {
        if (_insideBuildings is null) return;
        foreach (var renderer in _insideBuildings.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.SharedMaterial = material;
    }

    private void SetBuildingsGroundColor(Color groundColor)
    {
        if (_buildingsGround?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = groundColor;
    }

    private void SetSea(CreativePreset preset)
    {
        if (_sea is null) return;
        _sea.SetActive(preset._hasSea);
        if (preset._hasSea && _sea.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = preset._seaMaterial;
    }

    private void SetFog(CreativePreset preset)
    {
        _presetFogShown = true;
        World.Render.Fog = preset._hasFog;
        if (!preset._hasFog) return;
        World.Render.FogColor = preset._fogColor;
        World.Render.FogStartDistance = _fogStartDistance;
        World.Render.FogEndDistance = _fogEndDistance;
    }

    private void SetSkyboxMaterial(Material? material) => World.Render.Skybox = material;

    private void ShowScenery(bool show)
    {
        for (var i = 0; i < _scenery.Count; i++)
            if (!_scenery[i].IsDestroyed) _scenery[i].SetActive(show && _sceneryShown[i]);
    }

    // The city stands round the platform on a ground that reaches under it: tall towers behind the far side, lower
    // blocks beside it, and low houses in front, where the camera looks down past them at the player's home.
    private void LayOutBuildings(SceneObject level)
    {
        if (_buildings is null || _insideBuildings is null) return;
        var (min, max) = PlatformExtent(level);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var ground = _sea is not null ? _sea.Transform.Position.Y + 0.05f : -3.95f;
        _buildings.Transform.Position = new Vector3(centre.X, ground, centre.Y);
        var blocks = _insideBuildings.Transform;
        var count = blocks.ChildCount;
        // Shares of the blocks: far side, left, right, near side.
        var back = count * 3 / 10;
        var side = count / 5;
        var frontCount = count - back - 2 * side;
        for (var i = 0; i < count; i++)
        {
            var block = blocks.GetChild(i);
            var depth = Spread(i) * BuildingBand;
            var height = Spread(i * 7 + 3);
            Vector3 at;
            float tall;
            if (i < back)
            {
                at = new Vector3(Along(i, back, half.X + BuildingBand), 0f, half.Y + BuildingMargin + 2f + depth);
                tall = 9f + height * 17f;
            }
            else if (i < back + 2 * side)
            {
                var k = i - back;
                var x = half.X + BuildingMargin + 2f + depth;
                at = new Vector3(k < side ? -x : x, 0f, Along(k % side, side, half.Y));
                tall = 5f + height * 9f;
            }
            else
            {
                var k = i - back - 2 * side;
                at = new Vector3(Along(k, frontCount, half.X + BuildingBand), 0f, -half.Y - BuildingMargin - depth * 0.6f);
                // Roofs stay below the platform's floor: the camera looks past them.
                tall = 1.5f + height * 2f;
            }
            var scale = block.LocalScale;
            block.LocalScale = new Vector3(scale.X, tall, scale.Z);
            block.LocalPosition = at + new Vector3(0f, tall * 0.5f, 0f);
        }
        if (_buildingsGround is { } groundObject)
        {
            var reach = new Vector2(half.X, half.Y) + new Vector2(BuildingMargin + BuildingBand + 14f);
            groundObject.Transform.LocalPosition = Vector3.Zero;
            groundObject.Transform.LocalScale = new Vector3(2f * reach.X, 2f * reach.Y, 1f);
        }
    }

    // Evenly along a side of half-length <paramref name="halfLength"/>, block <paramref name="k"/> of <paramref name="n"/>.
    private static float Along(int k, int n, float halfLength) => n <= 1 ? 0f : -halfLength + k * 2f * halfLength / (n - 1);

    // A fixed spread through the band's depth per building, so the skyline is not a wall.
    private static float Spread(int i) => (i * 0.618034f) % 1f * 0.75f;

    private static (Vector2 Min, Vector2 Max) PlatformExtent(SceneObject level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (level.Transform.Find("Platform") is { } platform)
        {
            foreach (var r in platform.SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                var p = r.Transform.Position;
                var s = r.Transform.LossyScale * 0.5f;
                min = Vector2.Min(min, new Vector2(p.X - MathF.Abs(s.X), p.Z - MathF.Abs(s.Z)));
                max = Vector2.Max(max, new Vector2(p.X + MathF.Abs(s.X), p.Z + MathF.Abs(s.Z)));
            }
        }
        return min.X <= max.X ? (min, max) : (new Vector2(-10f), new Vector2(10f));
    }
}
