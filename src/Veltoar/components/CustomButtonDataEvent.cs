/*
 * Carries a bound button's parsed link text to listeners; ButtonComponentLink skips raising it
 * when there is none.
 */
namespace VeltoAR;

public sealed class CustomButtonDataEvent : ArgumentEvent<CustomButtonData>
{
}
