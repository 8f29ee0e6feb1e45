namespace Mirukanea;

// Placeholders for operations that the save-and-load work fills in; each one is deleted when it is written.
public static partial class main
{
    public static void save() => Platform.Host.Store.Flush();

    public static void load()
    {
    }

    public static void party_menber_reload()
    {
    }

    public static void party_01_renewal()
    {
    }

    public static void party_02_renewal()
    {
    }

    public static void party_03_renewal()
    {
    }

    public static void party_04_renewal()
    {
    }

    public static void party_05_renewal()
    {
    }

    public static void party_06_renewal()
    {
    }
}
