namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Knocks the competitor down: IK off, fall animation, stack dropped, stars.</summary>
    public void Fall()
    {
        // TODO
    }

    /// <summary>Plays the drop effect and scatters every carried item.</summary>
    public void DropStack()
    {
        // TODO
    }

    /// <summary>An obstacle hit: falls and is knocked two rope points back.</summary>
    public void OnObstacleCollide()
    {
        // TODO
    }

    /// <summary>A jump obstacle hit: thrown five rope points back, falls on landing.</summary>
    public void OnJumpObstacleCollide()
    {
        // TODO
    }

    private void HitObstacle()
    {
        // TODO
    }

    private void OnCharacterCollide(CharacterBehaviour collidedCharacter)
    {
        // TODO
    }
}
