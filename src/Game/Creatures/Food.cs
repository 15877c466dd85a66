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
    private const float RaiseSortAfter = 0.1f;
    private const float SolidAfter = 1f;

    protected override void Swallowing()
    {
        if (_FoodType == FoodType.Cake) GetComponentInParent<DanGao>()?.Delete(this);
    }

    protected override void Dropped()
    {
        SetColliderOn(true);
        if (_FoodType == FoodType.Cake) GetComponentInParent<DanGao>()?.Remove(this);
        foreach (var _ in LandHere())
        {
            SetColliderOn(false);
            if (Body is { } body)
            {
                body.IsKinematic = false;
                body.AddForce(new Vector2(0, PopImpulse), ForceMode2D.Impulse);
            }
            // Later than the release, which puts the sorting order back.
            After(RaiseSortAfter, () => ShiftSort(1));
            After(SolidAfter, () =>
            {
                ShiftSort(-1);
                SetColliderOn(true);
            });
        }
    }
}
