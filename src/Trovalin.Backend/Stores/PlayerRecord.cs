/*
 * Answers GetRecordAsync with a player's best score, last score and booster stock.
 */
namespace Trovalin.Backend.Stores;

public sealed record PlayerRecord(int BestScore, int LastScore, BoosterStock Stock);
