namespace Mirukanea;

public static partial class main
{
    /// <summary>Start-up: load the saved guild (or begin a new one), build the home screen in place, repair money.</summary>
    public static void Start()
    {
        // Multi-touch is off by construction: the host delivers one pointer at a time.
        InputManager.Start();
        load();
        if (start_F == 1)
        {
            GuildName();
        }
        else
        {
            staffList = [.. Enumerable.Range(1, 30)];
            money = 650;
            year = 500;
            month = 1;
            week = 1;
            bgmove = 1;
        }
        LoadedState.Settle();

        UI_Scroll_Speed_A = 0f;
        LongPress_MENU.default_MENU();
        UI_Scroll_Speed_A = 0.2f;

        RepairMoney();
        st_down();
    }

    /// <summary>Repairs cash far below zero and a negative vault, as damaged or old saves may hold them.</summary>
    internal static void RepairMoney()
    {
        if (money < -500_000) money = Magnitude(money);
        if (Vault_money < 0) Vault_money = Magnitude(Vault_money);
    }

    /// <summary>The absolute value; the one value without a positive twin becomes the largest amount instead of failing.</summary>
    private static long Magnitude(long v) => v == long.MinValue ? long.MaxValue : Math.Abs(v);

    /// <summary>The per-frame work of the game: the header.</summary>
    public static void Update() => TopUI();

    public static void TopUI()
    {
        MoneyText = Ui.Label("UI/Money/Text");
        MoneyText.Text = Ui.Decimal(money) + " Ｇ";
        Vault_moneyText = Ui.Label("UI/Vault/Text");
        Vault_moneyText.Text = Ui.Decimal(Vault_money) + " Ｇ";
        DayText = Ui.Label("UI/Day/Text");
        DayText.Text = Ui.Decimal(year) + "年 " + Ui.Decimal(month) + "月 " + Ui.Decimal(week) + "週";
        HeaderFigures.Shown(money, Vault_money);
    }

    /// <summary>Removes the scene element of that name, if there is one (generated rows are removed so).</summary>
    public static void DestoryIfExist(string name) => Platform.Host.Scene.DestroyIfExist(name);
}
