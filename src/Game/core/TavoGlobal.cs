public static class TavoGlobal
{
    public static bool gTavoIsBossDead;
}
