namespace Larkspin.Moodfield.Effects;

public partial class AdjustmentsEffect
{
    /// <summary>What the displace-and-blur mask does: displace and blur, only displace, or only blur.</summary>
    public enum DisplaceAndBlurMode
    {
        DisplaceAndBlur = 0,
        Displace = 1,
        Blur = 2,
    }
}
