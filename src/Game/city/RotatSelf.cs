using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>A decoration that turns about its z axis forever, half a turn every 3 seconds.</summary>
public sealed class RotatSelf : Component
{
    public const float Seconds = 3f;

    protected override void Awake()
    {
        Node.DOLocalRotate(new Vector3(0, 0, -180), Seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}
