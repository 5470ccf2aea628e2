using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Tweening;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The pop-in of a panel's block of texts, shared by the win and fail panels.</summary>
internal static class TextHolderPop
{
    public static void Play(RectTransform? _Holder)
    {
        if (_Holder is null)
        {
            return;
        }
        _Holder.SceneObject.SetActive(true);
        _Holder.Transform.LocalScale = Vector3.Zero;
        _Holder.Transform.TweenScale(Vector3.One, UIBase.c_AnimationTime).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }
}
