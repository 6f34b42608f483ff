namespace Packages.WeaponSystem;

/// <summary>A component that wants to know when a missile's blast reaches its object (boats, enemies, barriers).</summary>
public interface IMissileTarget
{
    void OnMissileHit(float damage);
}
