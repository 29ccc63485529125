namespace Quintrel;

/// <summary>How a guide step covers the screen: with or without the dim mask, and whether the player
/// may tap through it.</summary>
public enum E_GUIDE_MASK_TYPE
{
    mask_click = 0,
    mask_noclick = 1,
    nomask_click = 2,
    nomask_noclick = 3,
}
