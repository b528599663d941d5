/*
 * Numbers three preset colours, with Black as the value an unset field holds.
 */
namespace VeltoAR;

public enum eColorDefault
{
    Black = 0,
    White = 1,
    Clear = 2,
}
