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
}
