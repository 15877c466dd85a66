using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Game;

/// <summary>
/// Loose food lying in the level, and the cakes the cake machine makes. Dropped into the ground it is thrown back
/// out of it.
/// </summary>
public class Food : FoodProp
{
    private const float PopImpulse = 25f;

    protected override void Swallowing()
    {
        if (_FoodType == FoodType.Cake) GetComponentInParent<DanGao>()?.Delete(this);
    }

    protected override void Dropped()
    {
        SetColliderOn(true);
        if (_FoodType == FoodType.Cake) GetComponentInParent<DanGao>()?.Remove(this);
        foreach (var _ in LandHere()) PopOutOfGround(PopImpulse, drawInFront: true);
    }
}
