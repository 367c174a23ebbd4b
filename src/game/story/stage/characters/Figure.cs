namespace Orvane.Stage;

/// <summary>A rig that remembers its outfit, hair, skin colour and ears, so that changing one never loses the others.</summary>
public sealed class Figure : RigView
{
    public const int FirstOutfit = 1;

    private const int ExpressionTrack = 1;
    private const string Ear = "TarnEar", Tail = "TarnTail", Chest = "Chest";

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

    public Figure(RigData? rig = null) => Become(rig);

    public int Outfit { get; private set; }

    /// <summary>Null while it wears the hair it was drawn with.</summary>
    public int? Hair { get; private set; }

    public int SkinColor { get; private set; }

    public bool HasEars => Skeleton?.GetAttachment(Ear) is not null;

    public string? Expression => Skeleton?.GetAnimation(ExpressionTrack);

    /// <summary>Starts afresh as another rig, in its first outfit.</summary>
    public void Become(RigData? rig)
    {
        (Data, Outfit, Hair, SkinColor) = (rig, FirstOutfit, null, 0);
        Wear(FirstOutfit);
    }

    /// <summary>Answers false, and keeps what it wears, when the rig has no such outfit.</summary>
    public bool Wear(int outfit)
    {
        if (Skeleton?.SetSkin($"clothes{outfit}") != true) return false;
        Outfit = outfit;
        FitChest();
        return true;
    }

    public void SetHair(int style)
    {
        Hair = style;
        foreach (var (slot, separator) in HairSlots)
        {
            Skeleton?.SetAttachment(slot, null);
            Skeleton?.SetAttachment(slot, $"{slot}{separator}{style}");
        }
    }

    public void SetSkinColor(int color)
    {
        SkinColor = color;
        foreach (var (slot, separator) in SkinSlots) Skeleton?.SetAttachment(slot, $"{slot}{separator}{color}");
        FitChest();
    }

    public void ShowEars(bool shown)
    {
        if (Skeleton is null || !Skeleton.Data.HasSlot(Ear) || !Skeleton.Data.HasSlot(Tail)) return;
        Skeleton.SetAttachment(Ear, shown ? Ear : null);
        Skeleton.SetAttachment(Tail, shown ? Tail : null);
    }

    /// <summary>Puts every slot back as it was drawn, but for the hair, skin colour and ears.</summary>
    public void ResetSlots()
    {
        var hadEars = HasEars;
        Skeleton?.SetSlotsToSetupPose();
        if (Hair is { } hair) SetHair(hair);
        SetSkinColor(SkinColor);
        ShowEars(hadEars);
    }

    /// <summary>Answers false when the rig has no such animation.</summary>
    public bool Express(string animation) => Skeleton?.SetAnimation(ExpressionTrack, animation) ?? false;

    // What the neckline bares depends on both the outfit and the skin colour.
    private void FitChest()
    {
        if (Skeleton?.SetAttachment(Chest, $"{Chest}{Outfit}_{SkinColor}") == false) Skeleton.SetAttachment(Chest, null);
    }
}
