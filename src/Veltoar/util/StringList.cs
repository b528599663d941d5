/*
 * Fixes CustomList to strings and makes the result serializable, adding nothing else.
 */
namespace VeltoAR;

[Serializable]
public class StringList : CustomList<string>
{
}
