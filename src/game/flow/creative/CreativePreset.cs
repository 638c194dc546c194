using Engine;
using Engine.Rendering;

namespace Game.Scripts.Flow;

/// <summary>One look for a level's surroundings: sky, sea, fog and the background buildings with their ground.</summary>
[Serializable]
public class CreativePreset
{
    /// <summary>The sky material.</summary>
    [SerializeField] public Material? _skyboxMaterial;
    /// <summary>The sea's material.</summary>
    [SerializeField] public Material? _seaMaterial;
    /// <summary>The material of every building mesh.</summary>
    [SerializeField] public Material? _buildingMaterial;
    /// <summary>The colour of the ground under the buildings.</summary>
    [SerializeField] public Color _buildingsGroundColor;
    /// <summary>The fog colour.</summary>
    [SerializeField] public Color _fogColor;
    /// <summary>Whether the buildings are shown.</summary>
    [SerializeField] public bool _hasBuildings;
    /// <summary>Whether the sea is shown.</summary>
    [SerializeField] public bool _hasSea;
    /// <summary>Whether there is fog.</summary>
    [SerializeField] public bool _hasFog;
    /// <summary>The look's name, for the debug panel.</summary>
    [SerializeField] public string _name = "";
}
