namespace Mirukanea;

// Placeholders for the service controllers; each one is deleted when it is written.
public static partial class Button_Review
{
    public static void OnClick(int num) { }
}

public static partial class GoogleAdsReward
{
    public static void OnClick(int num) { }
}
