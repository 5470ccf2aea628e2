using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>Receives a set of colours (the spray's five gradient colours) and shows them on a gate's model.</summary>
public class ColorUtilizer : Behaviour
{
    public virtual void UtilizeColor(Color[] colors)
    {
    }
}
