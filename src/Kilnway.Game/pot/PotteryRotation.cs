using Kilnway.Platform;

/// <summary>Turns its own object with the pot's spin, from the pot record.</summary>
public sealed class PotteryRotation : Behaviour
{
    public void PotteryUpdated(PotteryData _PotteryData) => Transform.Rotation = _PotteryData.rotation;
}
