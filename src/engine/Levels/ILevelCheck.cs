namespace Engine.Levels;

/// <summary>A component that can tell, once a level file has built its whole tree and set every field, whether the file makes a level it can run.</summary>
/// <remarks>The loader asks each such component of the file and stops the load at the first problem, naming the file and the component's JSON path.</remarks>
public interface ILevelCheck
{
    /// <summary>What is wrong with the built level for this component, or null; <paramref name="field"/> names the scene field at fault (null: the component as a whole).</summary>
    string? CheckLevel(out string? field);
}
