using System.Reflection;

namespace CoinPusher.Game;

/// <summary>
/// Sets the save's "do not save nor pay offline coins" flag just before an outside screen takes the
/// foreground. The flag lives on the save component; found by name so this builds before it lands.
/// </summary>
internal static class FreeCoinClock
{
    private static readonly FieldInfo? s_Field = typeof(U_SaveGame).GetField("m_DontSaveFreeCoinTime", BindingFlags.Public | BindingFlags.Instance);
    private static bool s_Held;

    public static void Hold()
    {
        var save = U_SaveGame.S;
        if (!save) return;
        if (s_Field is not null) s_Field.SetValue(save, true);
        else s_Held = true;
    }

    /// <summary>The flag as the save component has it.</summary>
    public static bool isHeld
    {
        get
        {
            var save = U_SaveGame.S;
            if (!save) return false;
            return s_Field is not null ? (bool)s_Field.GetValue(save)! : s_Held;
        }
        set
        {
            var save = U_SaveGame.S;
            if (s_Field is not null && save) s_Field.SetValue(save, value);
            s_Held = value;
        }
    }
}
