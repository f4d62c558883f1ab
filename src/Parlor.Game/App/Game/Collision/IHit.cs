namespace Parlor.App.Game.Collision;

/// <summary>Called on the object that was touched.</summary>
public interface IHit
{
    void OnHit(HitParam param);
}
