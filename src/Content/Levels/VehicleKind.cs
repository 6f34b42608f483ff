namespace Content;

public enum VehicleKind { Bus, Truck, Car }
