global using System.Numerics;
global using FoodRoads.Engine;
