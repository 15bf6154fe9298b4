/*
 * Holds a player's three booster counts, which ChangeStockAsync keeps from falling below 0.
 */
namespace Trovalin.Backend.Stores;

public sealed record BoosterStock(int SlowMotion, int Magnet, int GoldenApple);
