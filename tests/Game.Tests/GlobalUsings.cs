global using Object = HatTrick.Engine.Object;
global using Random = HatTrick.Engine.Random;
