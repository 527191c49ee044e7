namespace LocalServices;

/// <summary>A paid impression as the backfill network reports it: millionths of the currency unit.</summary>
public readonly record struct LocalAdValue(long ValueMicros, string CurrencyCode);
