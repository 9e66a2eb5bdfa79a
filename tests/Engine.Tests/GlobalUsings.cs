global using Vec3 = System.Numerics.Vector3;
global using Vec2 = System.Numerics.Vector2;
global using Quat = System.Numerics.Quaternion;
global using Wardrobe.Engine.Hosting;
