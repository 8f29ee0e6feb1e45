/*
 * Presents a synthesis that mixitem has already applied: frames the improved piece, slides the
 * synthesis panel away and picks feedback and board text by Mix_great_F. Both synthesis methods
 * call it before ConsumeMaterialAndFee, so the material and the fee are still untaken here.
 */
namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>Shows the result of a successful synthesis: only the improved piece, framed, in the equipment view.</summary>
    public static void MixedItem_2()
    {
        var waku = Ui.Find(ItemPanels.WeaponSelect + "/waku");
        Platform.Host.Tweens.Scale(waku, 100, 0, Platform.Ease.Linear);
        Platform.Host.Tweens.ScaleY(waku, 25, 0, Platform.Ease.Linear);
        Ui.PlaceY(ItemPanels.WeaponSelect + "/waku", 165);
        var weapon = main.Mixed_Item_2_F == 1;
        Ui.PlaceY(ItemPanels.WeaponSelect + "/List_Item_1", weapon ? 180 : Ui.OffTop);
        Ui.PlaceY(ItemPanels.WeaponSelect + "/List_Item_2", weapon ? Ui.OffTop : 180);
        Ui.SlideY(ItemPanels.MixedItem, Ui.OffTop, 0.5f);

        Platform.Host.Sound.Play(Platform.SoundCue.SynthesisSuccess);
        Ui.Answer(Button_Mixdeitem.Mix_great_F == 1 ? Platform.FeedbackKind.GreatSynthesis : Platform.FeedbackKind.Synthesised, ItemPanels.WeaponSelect + "/waku");
        if (Button_Mixdeitem.Mix_great_F == 1)
        {
            // mixitem only sets this flag and never clears it, so without the reset the next
            // ordinary synthesis would be announced as great.
            Button_Mixdeitem.Mix_great_F = 0;
            Ui.SetBoard("合成に大成功しました！\n素材値にボーナスが付きました！");
        }
        else
        {
            Ui.SetBoard("合成に成功しました！");
        }

        Buttontxt_return();
        varvar.staff_dic();
        Button_MENU.Weapon_Select();
        // Compares staff_00 as it stands now with the bests in staff_99, which it can only raise.
        Button_MENU.max_stutas();
        Button_MENU.DestroyItemRows();
    }
}
