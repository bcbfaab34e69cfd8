using Plimo.Engine;

namespace Plimo;

/// <summary>The player's switch for the good-shot offer after a run of losses, kept in the store (on unless turned off).</summary>
public static class HandOfferSetting
{
    public const string Key = "plimo_handoffer";

    /// <summary>True unless the player turned the offer off; on with no engine.</summary>
    public static bool On
    {
        get
        {
            var store = GameEngine.CurrentOrNull?.Store;
            return store == null || store.GetInt(Key, 1) != 0;
        }
    }

    public static void Set(bool on) => GameEngine.Current.Store.SetInt(Key, on ? 1 : 0);
}
