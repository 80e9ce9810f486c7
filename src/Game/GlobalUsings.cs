// The engine's Object and Random are the ones the game means, never System's.
global using Object = HatTrick.Engine.Object;
global using Random = HatTrick.Engine.Random;
// A subscription is any disposable handle; disposing it ends the subscription.
global using Subscription = System.IDisposable;
global using HatTrick.Engine.Audio;
