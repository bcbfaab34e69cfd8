namespace Plimo.Engine;

/// <summary>The store's file holds something this store cannot read as its own; it is moved aside.</summary>
internal sealed class StoreDamagedException(string message) : Exception(message);
