namespace Orvane.Stage;

/// <summary>A rig that remembers its outfit, hair, skin colour and ears, so that changing one never loses the others.</summary>
public sealed class Figure : RigView
{
    public const int FirstOutfit = 1;

    private const int ExpressionTrack = 1;
    public const string Ear = "TarnEar", Tail = "TarnTail";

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
        if (Skeleton?.SetOutfit(outfit) != true) return false;
        Outfit = outfit;
        SetSkinColor(SkinColor);
        return true;
    }

    /// <summary>Keeps the hair it wears when the rig has no such style.</summary>
    public void SetHair(int style)
    {
        if (Skeleton?.SetHair(style) != false) Hair = style;
    }

    /// <summary>Keeps the colour it has when the rig has no such colour.</summary>
    public void SetSkinColor(int color)
    {
        if (Skeleton?.SetSkinColor(color) != false) SkinColor = color;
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
}
