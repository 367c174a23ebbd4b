namespace Orvane.Stage;

/// <summary>Which attachments of a rig make a hair style and a skin colour.</summary>
public static class RigLooks
{
    public const string OutfitPrefix = "clothes";
    private const string Chest = "Chest";

    // A slot's attachment is named after the slot: its name, the separator, and the style number.
    private static readonly (string Slot, string Separator)[] HairSlots =
    [
        ("hair", ""), ("hair_back", ""), ("hair_first_mid", "_"), ("hair_second_mid", "_"), ("L_hair_first_mid", "_"),
        ("L_hair_second_mid", "_"), ("L_hair_first_mid2", "_"), ("R_hair_mid", "_"), ("R_hair_mid_A", "_"), ("hair1A", "_"),
        ("hair1B", "_"),
    ];

    private static readonly (string Slot, string Separator)[] SkinSlots =
    [
        ("BODY", ""), ("face_hadow", "_"), ("L_Arm", ""), ("R_Arm", ""), ("L_eye", "_"), ("R_eye", "_"), ("L_foot", ""),
        ("R_foot", ""), ("L_forearm", ""), ("R_forearm", ""), ("L_Lower_eyelid", "_"), ("L_upper_eyelid", "_"),
        ("R_Lower_eyelid", "_"), ("R_upper_eyelid", "_"), ("left_eyebrow", "_"), ("right_eyebrow", "_"), ("mouth_dw", "_"),
        ("mouth_up", "_"), ("closed_eye_lids", ""), ("closed_eye_L", ""), ("Blush", ""),
    ];

    /// <summary>Answers false, and changes nothing, when the rig has no such outfit.</summary>
    public static bool SetOutfit(this Skeleton skeleton, int outfit) => skeleton.SetSkin($"{OutfitPrefix}{outfit}");

    /// <summary>Answers false, and changes nothing, when the rig has no such style, as a save edited by hand may name.</summary>
    public static bool SetHair(this Skeleton skeleton, int style)
    {
        if (!skeleton.HasAny(HairSlots, style)) return false;
        foreach (var (slot, separator) in HairSlots) skeleton.Replace(slot, $"{slot}{separator}{style}");
        return true;
    }

    /// <summary>Answers false, and changes nothing, when the rig has no such colour.</summary>
    public static bool SetSkinColor(this Skeleton skeleton, int color)
    {
        if (!skeleton.HasAny(SkinSlots, color)) return false;
        foreach (var (slot, separator) in SkinSlots) skeleton.SetAttachment(slot, $"{slot}{separator}{color}");

        // What the neckline bares depends on both the outfit and the skin colour.
        skeleton.Replace(Chest, $"{Chest}{skeleton.Skin?.Replace(OutfitPrefix, "")}_{color}");
        return true;
    }

    private static bool HasAny(this Skeleton skeleton, (string Slot, string Separator)[] slots, int number) =>
        slots.Any(part => skeleton.Has(part.Slot, $"{part.Slot}{part.Separator}{number}"));

    /// <summary>Leaves the slot empty when the rig has no such attachment.</summary>
    private static void Replace(this Skeleton skeleton, string slot, string attachment)
    {
        if (!skeleton.SetAttachment(slot, attachment)) skeleton.SetAttachment(slot, null);
    }
}
